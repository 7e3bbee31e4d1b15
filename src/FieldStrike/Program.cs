/*
 * Hands the command line to GameLauncher.Run, whose result becomes the process exit code.
 */
namespace FieldStrike;

public static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args);
}
