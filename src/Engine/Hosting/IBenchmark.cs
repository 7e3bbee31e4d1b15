namespace FieldStrike.Engine.Hosting;

/// <summary>A measurement run by <c>fieldstrike bench NAME</c>; prints its figures and returns an exit code.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    int Run(IReadOnlyList<string> args);
}
