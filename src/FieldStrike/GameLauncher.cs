namespace FieldStrike;

/// <summary>Parses the command line and runs the game in the chosen host. (Being written.)</summary>
public static class GameLauncher
{
    public static int Run(string[] args)
    {
        _ = args;
        return 0;
    }
}
