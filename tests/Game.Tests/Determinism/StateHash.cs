/*
 * Reduces an engine's state to one short string so that two runs can be compared. Of takes the
 * clock, the random source and the objects in order of id, and passes each public component field
 * to AddValue, which picks a form that does not depend on memory addresses. HashCode is seeded
 * anew in each process, so compare strings made within one run of the tests and do not store them.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Determinism;

/// <summary>A hash of everything a battle holds: every object's name, tag, activity and transform, and every public
/// field of its components (numbers by their bits, references by the id of the object they point at).</summary>
public static class StateHash
{
    public static string Of(Engine engine)
    {
        var hash = new HashCode();
        hash.Add(engine.Time.Ticks);
        hash.Add(engine.Time.FrameCount);
        hash.Add(engine.Time.PhysicsStepCount);
        // Drawing a number moves the source on, so take the hash when the battle is over.
        hash.Add(engine.Random.Range(0, int.MaxValue)); // the random source's position
        var fields = 0;
        foreach (var obj in engine.Objects.All.OrderBy(o => o.Id))
        {
            hash.Add(obj.Id);
            hash.Add(obj.Name);
            hash.Add(obj.Tag);
            hash.Add(obj.ActiveSelf);
            Add(ref hash, obj.Transform.Position);
            Add(ref hash, obj.Transform.LocalScale);
            hash.Add(BitConverter.SingleToInt32Bits(obj.Transform.RotationZ));
            foreach (var c in obj.Components)
            {
                hash.Add(c.GetType().FullName);
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    AddValue(ref hash, f.GetValue(c), 0);
                    fields++;
                }
            }
        }
        // The counts are there for the reader of a failed comparison: they tell whether objects or
        // fields differ in number or just in value.
        return $"{hash.ToHashCode():x8} ({engine.Objects.All.Count} objects, {fields} fields)";
    }

    private static void Add(ref HashCode hash, Vector3 v)
    {
        hash.Add(BitConverter.SingleToInt32Bits(v.X));
        hash.Add(BitConverter.SingleToInt32Bits(v.Y));
        hash.Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    /// <summary>
    /// Adds a value by its content. References to objects are not followed, which keeps cycles from
    /// looping. Depth counts the collections entered so far: a list of lists of numbers is hashed
    /// in full, but a list found at depth 2 falls to the default arm and adds nothing.
    /// </summary>
    private static void AddValue(ref HashCode hash, object? value, int depth)
    {
        switch (value)
        {
            case null: hash.Add(0); break;
            case float f: hash.Add(BitConverter.SingleToInt32Bits(f)); break;
            case double d: hash.Add(BitConverter.DoubleToInt64Bits(d)); break;
            case Vector3 v: Add(ref hash, v); break;
            case Vector2 v: Add(ref hash, new Vector3(v, 0f)); break;
            // Must stand before the IEnumerable arm, as a string is a sequence of characters too.
            case string s: hash.Add(s); break;
            case GameObject o: hash.Add(o.Id); break;
            case Component c: hash.Add(c.GameObject.Id); break;
            case Template t: hash.Add(t.Name); break;
            case IEnumerable items when depth < 2:
                foreach (var item in items) AddValue(ref hash, item, depth + 1);
                break;
            default:
                // Other objects are passed over, since their default hash code goes by identity
                // and would differ between two equal battles.
                if (value.GetType().IsPrimitive || value.GetType().IsEnum) hash.Add(value);
                break;
        }
    }
}
