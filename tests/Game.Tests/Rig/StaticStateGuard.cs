using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Game.Tests.Foundation;
using Xunit.Sdk;

namespace Game.Tests.Rig;

/// <summary>
/// Resets the process-wide state through the game's one reset path when a rig starts, and again when it ends;
/// then fails the test if any static field is not as the start left it. So a test that leaves state behind which
/// the reset does not reach fails itself, with the field named, instead of a later test failing at random.
/// A rig is also where a test reaches that state, so the guard refuses to start for a test whose class runs side
/// by side with others: only a collection that runs alone may hold it.
/// </summary>
internal sealed class StaticStateGuard
{
    private static readonly ConcurrentDictionary<Type, bool> s_runsAlone = new();

    private readonly StaticStateProbe _probe;
    private readonly Dictionary<string, string> _start;

    public StaticStateGuard(StaticStateProbe? probe = null)
    {
        RefuseTestsRunningSideBySide();
        _probe = probe ?? StaticStateProbe.Game;
        GameStatics.Reset(StaticScope.Process);
        _start = _probe.Take();
    }

    /// <summary>Resets again and throws when a field differs from the start.</summary>
    public void ResetAndVerify()
    {
        GameStatics.Reset(StaticScope.Process);
        var left = StaticStateProbe.Differences(_start, _probe.Take());
        if (left.Count > 0)
            throw new XunitException("The test left static state that " + nameof(GameStatics) + " does not reset; add its reset there:\n  " + string.Join("\n  ", left));
    }

    /// <summary>The running test's class, the outermost test class on the stack (helpers of other test classes
    /// and the compiler's state machines and lambdas sit inside it); none when the runner builds a fixture.</summary>
    internal static Type? RunningTestClass()
    {
        Type? found = null;
        foreach (var frame in new StackTrace().GetFrames())
        {
            var type = frame.GetMethod()?.DeclaringType;
            while (type?.DeclaringType is not null)
                type = type.DeclaringType;
            if (type is not null && type.Assembly == typeof(StaticStateGuard).Assembly && IsTestClass(type))
                found = type;
        }
        return found;
    }

    private static void RefuseTestsRunningSideBySide()
    {
        if (RunningTestClass() is { } testClass && !s_runsAlone.GetOrAdd(testClass, RunsAlone))
            throw new XunitException(testClass.Name + " reaches the process-wide state through a rig, yet its tests run side by side with "
                                     + "other classes; give it [Collection(" + nameof(ProcessWideStateCollection) + "." + nameof(ProcessWideStateCollection.Name) + ")].");
    }

    private static bool IsTestClass(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Any(m => m.IsDefined(typeof(FactAttribute), inherit: true));

    // Its collection's definition says it runs alone: the runner then runs it after the classes that run side by
    // side, and none of them beside it.
    internal static bool RunsAlone(Type testClass)
    {
        if (Named<CollectionAttribute>(testClass.CustomAttributes) is not { } collection)
            return false;
        return testClass.Assembly.GetTypes()
            .Select(t => t.CustomAttributes.FirstOrDefault(a => a.AttributeType == typeof(CollectionDefinitionAttribute)))
            .Any(d => d is not null && Equals(d.ConstructorArguments.FirstOrDefault().Value, collection)
                      && d.NamedArguments.Any(a => a.MemberName == nameof(CollectionDefinitionAttribute.DisableParallelization) && Equals(a.TypedValue.Value, true)));
    }

    private static string? Named<T>(IEnumerable<CustomAttributeData> attributes) =>
        attributes.FirstOrDefault(a => a.AttributeType == typeof(T))?.ConstructorArguments.FirstOrDefault().Value as string;
}
