using System.Reflection;
using System.Runtime.CompilerServices;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Hosting;

/// <summary>
/// The test projects' banned list keeps every test host strict: it bans the host's constructors, so a test starts
/// its host with <see cref="GameHost.ForTest(HostOptions, Action{Core.World, HostOptions}?, bool?, float, Replays.ReplaySetup?)"/>
/// and an update that throws fails it. The list names a constructor by its exact signature: a constructor added or
/// changed without its line would slip past the ban, so this test fails first.
/// </summary>
public sealed class TestHostRuleTests
{
    [Fact]
    public void EveryPublicHostConstructor_IsBannedInTheTests()
    {
        var banned = File.ReadAllLines(Path.Combine(Here(), "..", "..", "BannedSymbols.txt"))
            .Select(l => l.Split(';')[0].Trim()).Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal)).ToHashSet();
        var constructors = typeof(GameHost).GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        Assert.NotEmpty(constructors);
        foreach (var c in constructors)
        {
            string id = "M:" + typeof(GameHost).FullName + ".#ctor(" + string.Join(",", c.GetParameters().Select(p => DocName(p.ParameterType))) + ")";
            Assert.True(banned.Contains(id), $"tests/BannedSymbols.txt does not ban {id}: add it, so no test starts a host that lets faults pass");
        }
    }

    // A type as documentation ids write it: generic arguments in braces, nullable value types as System.Nullable{T}.
    private static string DocName(Type t)
    {
        if (!t.IsGenericType) return t.FullName!;
        string name = t.GetGenericTypeDefinition().FullName!;
        name = name[..name.IndexOf('`')];
        return name + "{" + string.Join(",", t.GetGenericArguments().Select(DocName)) + "}";
    }

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
