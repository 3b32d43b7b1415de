using System.Reflection;
using System.Reflection.Emit;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Code;

/// <summary>The engine drops a behaviour from a phase of the frame once <see cref="Behaviour"/>'s own empty phase
/// method runs for it: an override that calls that method (base.OnFrame() straight onto Behaviour) would run once
/// and then silently never again.</summary>
public class PhaseOverrideTests
{
    /// <summary>The phase methods whose base body tells the engine that the behaviour takes no part in the phase.</summary>
    private static readonly string[] PhaseMethods = { "OnFrame", "OnPhysicsStep", "OnTriggerEntered", "OnTriggerExited" };

    /// <summary>Every assembly of the game that holds behaviours: the engine's and the game's.</summary>
    private static readonly Assembly[] Shipped = { typeof(Behaviour).Assembly, typeof(Unit).Assembly };

    [Fact]
    public void No_shipped_behaviour_calls_the_phase_methods_of_Behaviour_itself()
    {
        var calls = Shipped.SelectMany(CallsOfBehavioursOwnPhases).ToList();
        Assert.True(calls.Count == 0,
            "These call a phase method of Behaviour itself, which takes the behaviour out of that phase for good: " + string.Join(", ", calls));
    }

    [Fact]
    public void The_check_sees_an_override_that_calls_the_base_and_passes_over_one_that_calls_its_own_parent()
    {
        var calls = CallsOfBehavioursOwnPhases(typeof(PhaseOverrideTests).Assembly).ToList();

        Assert.Contains($"{nameof(CallsBehaviour)}.OnFrame", calls);
        Assert.Contains($"{nameof(CallsBehaviour)}.OnTriggerExited", calls);
        Assert.DoesNotContain(calls, c => c.StartsWith(nameof(CallsItsParent)));
    }

    /// <summary>"Type.Method" of each method that makes a plain (not virtual) call to a phase method declared by Behaviour.</summary>
    private static IEnumerable<string> CallsOfBehavioursOwnPhases(Assembly assembly)
    {
        foreach (var method in IlReader.MethodsOf(assembly))
        {
            if (method.DeclaringType == typeof(Behaviour)) continue;
            foreach (var instruction in IlReader.Read(method))
            {
                if (instruction.Code != OpCodes.Call) continue;
                if (IlReader.Callee(method, instruction) is { } callee && callee.DeclaringType == typeof(Behaviour) && PhaseMethods.Contains(callee.Name))
                    yield return $"{method.DeclaringType!.Name}.{method.Name}";
            }
        }
    }

    private sealed class CallsBehaviour : Behaviour
    {
        protected override void OnFrame() => base.OnFrame();

        protected override void OnTriggerExited(BoxCollider2D other) => base.OnTriggerExited(other);
    }

    private class TakesPart : Behaviour
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    /// <summary>Calls the override of its parent, which takes part in the phase: that is safe.</summary>
    private sealed class CallsItsParent : TakesPart
    {
        protected override void OnFrame() => base.OnFrame();
    }
}
