/*
 * Checks that warming a type runs its static initialisers and makes its cached lambdas, so that
 * their first use allocates nothing, and that a failing initialiser is reported instead of thrown.
 * One nested type is warmed, one is left cold for comparison, and one throws from its static
 * field.
 */
using System.Runtime.CompilerServices;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tests.Core;

public sealed class StaticWarmupTests
{
    private static class Warmed
    {
        public static readonly int[] Table = Make();
        public static int Made;
        private static int[] Make() { Made++; return new int[256]; }
        public static Func<int, int> Doubler() => static x => x * 2;
    }

    private static class Cold
    {
        public static Func<int, int> Doubler() => static x => x * 2;
    }

    private static class Broken
    {
        public static readonly int Value = Fail();
        private static int Fail() => throw new InvalidOperationException("no data");
    }

    /// <summary>
    /// The getter is compiled before the first reading, which keeps that work out of the measured
    /// span.
    /// </summary>
    private static long FirstCallBytes(Func<Func<int, int>> get)
    {
        RuntimeHelpers.PrepareMethod(get.Method.MethodHandle);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var d = get();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(8, d(4));
        return bytes;
    }

    [Fact]
    public void AWarmedType_HasItsStaticsAndItsLambdasMade_SoTheirFirstUseAllocatesNothing()
    {
        // The static lambda is cached in a private nested type, so warming Warmed alone would not
        // make it.
        foreach (var t in typeof(Warmed).GetNestedTypes(System.Reflection.BindingFlags.NonPublic).Append(typeof(Warmed)))
            StaticWarmup.Warm(t);
        Assert.Equal(1, Warmed.Made);
        Func<Func<int, int>> warmed = Warmed.Doubler, cold = Cold.Doubler;
        Assert.Equal(0, FirstCallBytes(warmed));
        Assert.True(FirstCallBytes(cold) > 0, "the lambda of a type not warmed is made on its first use");
        Assert.Same(Warmed.Doubler(), Warmed.Doubler());
    }

    [Fact]
    public void AStaticConstructorThatThrows_IsReported_AndTheWarmGoesOn()
    {
        var faults = new List<(Type, Exception)>();
        Assert.True(StaticWarmup.Warm(typeof(Broken), (t, e) => faults.Add((t, e))));
        var (type, error) = Assert.Single(faults);
        Assert.Equal(typeof(Broken), type);
        // The callback receives the inner exception; the TypeInitializationException around it
        // would carry another message.
        Assert.Equal("no data", error.Message);
        Assert.False(StaticWarmup.Warm(typeof(List<>)));
    }
}
