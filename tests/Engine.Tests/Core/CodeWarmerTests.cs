using System.Runtime;
using System.Runtime.CompilerServices;
using FieldStrike.Engine;

namespace FieldStrike.EngineTests;

public class CodeWarmerTests
{
    /// <summary>Each probe's <see cref="Run"/> reaches one kind of method; warmed, neither compiles at the call.</summary>
    public interface IProbe
    {
        int Run();
    }

    public interface IOther
    {
        int Go();
    }

    public sealed class PlainProbe : IProbe
    {
        public int Run() => Helper() + Shared();

        [MethodImpl(MethodImplOptions.NoInlining)]
        int Helper() => 1;

        [MethodImpl(MethodImplOptions.NoInlining)]
        static int Shared() => 2;
    }

    public class NewSlotProbe : IProbe
    {
        public int Run() => Slot();

        [MethodImpl(MethodImplOptions.NoInlining)]
        protected virtual int Slot() => 3;
    }

    public sealed class OverrideProbe : NewSlotProbe
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        protected override int Slot() => 4;
    }

    public sealed class ExplicitProbe : IProbe, IOther
    {
        public int Run() => ((IOther)this).Go();

        int IOther.Go() => 5;
    }

    public static TheoryData<Type> Probes => new()
    {
        typeof(PlainProbe), typeof(NewSlotProbe), typeof(OverrideProbe), typeof(ExplicitProbe),
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void A_warmed_type_runs_without_compiling_on_the_calling_thread(Type type)
    {
        // The base's methods too: an override's call may land in the base's code.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) CodeWarmer.WarmType(t);
        var probe = (IProbe)Activator.CreateInstance(type)!;

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = probe.Run();
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.True(result > 0);
        Assert.Equal(0, compiled);
    }
}
