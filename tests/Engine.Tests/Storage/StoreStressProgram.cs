using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;

namespace FieldStrike.EngineTests;

/// <summary>
/// Entry point of this test assembly when it runs as a child process ("dotnet Engine.Tests.dll
/// --store-stress FOLDER"): writes an increasing counter and one key per step to the store in FOLDER,
/// printing each value after its write returned, until it is killed; with "--store-groups FOLDER" it
/// commits the crash harness's purchases and mission results instead. The test host never calls it.
/// </summary>
public static class StoreStressProgram
{
    public const string Verb = "--store-stress";
    public const string GroupsVerb = "--store-groups";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == GroupsVerb) return StoreCrashHarness.RunWriter(args[1], Console.Out);
        if (args.Length != 2 || args[0] != Verb)
        {
            Console.Error.WriteLine($"usage: {Verb} FOLDER | {GroupsVerb} FOLDER");
            return 2;
        }
        Log.WriteToConsole = false;
        using var store = SqliteKeyValueStore.Open(args[1]);
        var output = Console.Out;
        for (int i = store.GetInt("Counter", 0) + 1; ; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            store.SetString("Key" + n, "value " + n);
            store.SetFloat("Half", i * 0.5f);
            store.SetInt("Counter", i);
            output.WriteLine(n);
            output.Flush();
        }
    }
}
