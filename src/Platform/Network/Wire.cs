using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>How one kind of message argument travels: int (4 bytes), bool (1), float (4), position (3 floats),
/// text (length + 1, then UTF-8; 0 for absent) and networked-object reference (the object's id, variable length).</summary>
/// <remarks>Chosen once per argument type; declaring a message with an argument of any other type fails at once.</remarks>
internal static class Wire<T>
{
    public static readonly Action<NetWriter, T> Write = null!;
    public static readonly Func<NetReader, T> Read = null!;

    /// <summary>Throws unless messages can carry T.</summary>
    public static void Require()
    {
        if (Write == null) throw new NotSupportedException($"A network message cannot carry a {typeof(T).Name}");
    }

    static Wire()
    {
        object write, read;
        if (typeof(T) == typeof(int)) (write, read) = (Pair<int>((w, v) => w.Int(v), r => r.Int()));
        else if (typeof(T) == typeof(bool)) (write, read) = Pair<bool>((w, v) => w.Bool(v), r => r.Bool());
        else if (typeof(T) == typeof(float)) (write, read) = Pair<float>((w, v) => w.Float(v), r => r.Float());
        else if (typeof(T) == typeof(Vector3)) (write, read) = Pair<Vector3>((w, v) => w.Vector3(v), r => r.Vector3());
        else if (typeof(T) == typeof(string)) (write, read) = Pair<string?>((w, v) => w.String(v), r => r.String());
        else if (typeof(T) == typeof(NetworkObjectReference))
            (write, read) = Pair<NetworkObjectReference>((w, v) => w.VarUInt(v.NetworkId), r => new NetworkObjectReference(r.VarUInt()));
        else return;
        Write = (Action<NetWriter, T>)write;
        Read = (Func<NetReader, T>)read;
    }

    private static (object, object) Pair<TV>(Action<NetWriter, TV> write, Func<NetReader, TV> read) => (write, read);
}
