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

    public readonly record struct Mark(int Order);

    /// <summary>Generic code over a struct of its own: a list grown past its first capacity, then sorted.</summary>
    public sealed class GenericCalleeProbe : IProbe
    {
        public int Run()
        {
            var marks = new List<Mark>();
            for (int i = 0; i < 40; i++) marks.Add(new Mark(40 - i));
            marks.Sort(ByOrder);
            return marks.ToArray()[0].Order;
        }

        static int ByOrder(Mark a, Mark b) => a.Order.CompareTo(b.Order);
    }

    public static TheoryData<Type> Probes => new()
    {
        typeof(PlainProbe), typeof(NewSlotProbe), typeof(OverrideProbe), typeof(ExplicitProbe), typeof(GenericCalleeProbe),
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void A_warmed_type_runs_without_compiling_on_the_calling_thread(Type type)
    {
        // Every fixture type, as the warm-up does a whole assembly: a probe's call may land in a base's code or a struct's.
        foreach (var fixture in typeof(CodeWarmerTests).GetNestedTypes()) CodeWarmer.WarmType(fixture);
        var probe = (IProbe)Activator.CreateInstance(type)!;

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = probe.Run();
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.True(result > 0);
        Assert.Equal(0, compiled);
    }
}
