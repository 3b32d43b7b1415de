/*
 * Declares the messages a networked component can send and turns them into typed sends and handler
 * calls. A component type fills one MessageTable<TComponent> through ToHost and ToEveryPeer; each
 * call checks the name, takes the next number and returns a NetMessage object whose Send matches
 * the handler's arguments. Send asks the component's network for a writer, writes the arguments in
 * order and hands the writer back. On arrival the number leads through the table to the same
 * declaration, whose Dispatch reads the arguments in that order and calls the handler. Both ends
 * must therefore declare the same messages in the same order.
 */
namespace Hearthgold.Platform;

/// <summary>Which way a message goes: to the host's copy of its component, or to every peer's copy.</summary>
public enum MessageDirection : byte
{
    /// <summary>Any peer sends it (the host too); it runs on the host, which learns the sender.</summary>
    ToHost = 1,

    /// <summary>Only the host sends it; it runs on every peer, the host included. Elsewhere a send does nothing.</summary>
    ToEveryPeer = 2,
}

/// <summary>The peer that sent a to-host message, as the relay vouches for it; the host is peer 0.</summary>
public readonly record struct MessageSender(int PeerId)
{
    /// <summary>
    /// Derived from the number alone, so a default MessageSender, whose PeerId is 0, also counts as
    /// the host.
    /// </summary>
    public bool IsHost => PeerId == NetworkLayer.HostPeerId;
}

/// <summary>One declared message of a networked component: its name, direction and number in the component's table.</summary>
public abstract class NetMessage
{
    /// <summary>
    /// Private protected, so only classes of this assembly can derive from it. The index has to
    /// come from the table's Next; a number chosen any other way would not match the message's
    /// place in the list.
    /// </summary>
    private protected NetMessage(string name, MessageDirection direction, byte index)
    {
        // All three values are fixed from here on, so one message object can be shared by every
        // instance of its component type.
        Name = name;
        Direction = direction;
        Index = index;
    }

    /// <summary>
    /// Unique within its table and ending in the suffix of its direction, both checked in Next. It
    /// serves people and error texts; lookup on arrival goes by Index.
    /// </summary>
    public string Name { get; }
    public MessageDirection Direction { get; }

    /// <summary>The message's number on the wire: its place in the component's table.</summary>
    public byte Index { get; }

    /// <summary>Reads the arguments from the frame and calls the handler on the receiving copy of the component.</summary>
    internal abstract void Dispatch(NetworkBehaviour target, NetReader args, MessageSender sender);

    /// <summary>
    /// Gives the bare name, so a message placed in a log line or an exception text reads as it was
    /// declared.
    /// </summary>
    public override string ToString() => Name;
}

/// <summary>The messages of one networked component type, numbered in the order they are declared.</summary>
/// <remarks>Declared once per component type, in a static field, and looked up by number when a frame arrives.</remarks>
public abstract class MessageTable
{
    /// <summary>
    /// Position equals wire number: the message at place 3 has Index 3. Entries are only ever
    /// appended; removing or reordering them would make At return a different message from the one
    /// the sender meant.
    /// </summary>
    private readonly List<NetMessage> _messages = new();

    /// <summary>The table of a networked component that declares no messages.</summary>
    public static MessageTable None { get; } = new MessageTable<NetworkBehaviour>();

    /// <summary>
    /// Also the number the next declared message will get.
    /// </summary>
    public int Count => _messages.Count;

    /// <summary>
    /// A number past the end gives null instead of an exception, so the caller has to handle a
    /// message this table does not know. With 3 messages, 0 to 2 find one and 3 gives null. The
    /// index must not be negative.
    /// </summary>
    internal NetMessage? At(int index) => index < _messages.Count ? _messages[index] : null;

    /// <summary>
    /// Checks a declaration and works out its number without reserving it: the number is only used
    /// up once Add appends the message. Each call must be followed by its Add before the next one,
    /// or two messages would share a number.
    /// </summary>
    private protected byte Next(string name, MessageDirection direction)
    {
        // The suffix ties the name to the direction, so a call site shows which way the message
        // goes. MoveServerRpc is accepted by ToHost and refused by ToEveryPeer; the comparison is
        // ordinal, so case counts.
        var suffix = direction == MessageDirection.ToHost ? "ServerRpc" : "ClientRpc";
        if (!name.EndsWith(suffix, StringComparison.Ordinal))
            throw new ArgumentException($"A {direction} message's name ends in {suffix}: {name}", nameof(name));
        // Compares names only, so two messages with the same name but different arguments are
        // refused as well. The linear search runs just once per declaration, not per send.
        if (_messages.Any(m => m.Name == name)) throw new ArgumentException($"Message {name} declared twice", nameof(name));
        // The index is one byte, so a table holds 256 messages, numbered 0 to 255. At 256 entries
        // the cast below would wrap to 0 and give the first message's number out again.
        if (_messages.Count == byte.MaxValue + 1) throw new InvalidOperationException("Too many messages on one component");
        return (byte)_messages.Count;
    }

    /// <summary>
    /// Returns the message under its own type rather than as NetMessage, so that the field holding
    /// it keeps the Send with the right arguments.
    /// </summary>
    private protected T Add<T>(T message) where T : NetMessage
    {
        _messages.Add(message);
        return message;
    }
}

/// <summary>The message table of component type TComponent.</summary>
public sealed class MessageTable<TComponent> : MessageTable where TComponent : NetworkBehaviour
{
    /// <summary>
    /// The arguments are evaluated from the inside out: Next checks and numbers, the constructor
    /// runs, then Add appends. If either of the first two throws, the table is unchanged and the
    /// number stays free.
    /// </summary>
    public NetMessage<TComponent> ToHost(string name, Action<TComponent, MessageSender> handler) =>
        Add(new NetMessage<TComponent>(name, MessageDirection.ToHost, Next(name, MessageDirection.ToHost), handler));

    /// <summary>
    /// The lambda drops the sender, so that both directions can share one message class and one
    /// handler shape. A handler that needs to know who sent the message has to be declared with
    /// ToHost.
    /// </summary>
    public NetMessage<TComponent> ToEveryPeer(string name, Action<TComponent> handler) =>
        Add(new NetMessage<TComponent>(name, MessageDirection.ToEveryPeer, Next(name, MessageDirection.ToEveryPeer), (c, _) => handler(c)));

    /// <summary>
    /// From here on, each pair of methods repeats the two above with one more argument type. The
    /// order of the type parameters is the order on the wire.
    /// </summary>
    public NetMessage<TComponent, T1> ToHost<T1>(string name, Action<TComponent, T1, MessageSender> handler) =>
        Add(new NetMessage<TComponent, T1>(name, MessageDirection.ToHost, Next(name, MessageDirection.ToHost), handler));

    public NetMessage<TComponent, T1> ToEveryPeer<T1>(string name, Action<TComponent, T1> handler) =>
        Add(new NetMessage<TComponent, T1>(name, MessageDirection.ToEveryPeer, Next(name, MessageDirection.ToEveryPeer), (c, a1, _) => handler(c, a1)));

    public NetMessage<TComponent, T1, T2> ToHost<T1, T2>(string name, Action<TComponent, T1, T2, MessageSender> handler) =>
        Add(new NetMessage<TComponent, T1, T2>(name, MessageDirection.ToHost, Next(name, MessageDirection.ToHost), handler));

    public NetMessage<TComponent, T1, T2> ToEveryPeer<T1, T2>(string name, Action<TComponent, T1, T2> handler) =>
        Add(new NetMessage<TComponent, T1, T2>(name, MessageDirection.ToEveryPeer, Next(name, MessageDirection.ToEveryPeer), (c, a1, a2, _) => handler(c, a1, a2)));

    public NetMessage<TComponent, T1, T2, T3> ToHost<T1, T2, T3>(string name, Action<TComponent, T1, T2, T3, MessageSender> handler) =>
        Add(new NetMessage<TComponent, T1, T2, T3>(name, MessageDirection.ToHost, Next(name, MessageDirection.ToHost), handler));

    /// <summary>
    /// The wrapper passes the arguments on in place; swapping two of the same type here would still
    /// compile and would hand the handler mixed-up values.
    /// </summary>
    public NetMessage<TComponent, T1, T2, T3> ToEveryPeer<T1, T2, T3>(string name, Action<TComponent, T1, T2, T3> handler) =>
        Add(new NetMessage<TComponent, T1, T2, T3>(name, MessageDirection.ToEveryPeer, Next(name, MessageDirection.ToEveryPeer), (c, a1, a2, a3, _) => handler(c, a1, a2, a3)));

    public NetMessage<TComponent, T1, T2, T3, T4> ToHost<T1, T2, T3, T4>(string name, Action<TComponent, T1, T2, T3, T4, MessageSender> handler) =>
        Add(new NetMessage<TComponent, T1, T2, T3, T4>(name, MessageDirection.ToHost, Next(name, MessageDirection.ToHost), handler));

    public NetMessage<TComponent, T1, T2, T3, T4> ToEveryPeer<T1, T2, T3, T4>(string name, Action<TComponent, T1, T2, T3, T4> handler) =>
        Add(new NetMessage<TComponent, T1, T2, T3, T4>(name, MessageDirection.ToEveryPeer, Next(name, MessageDirection.ToEveryPeer), (c, a1, a2, a3, a4, _) => handler(c, a1, a2, a3, a4)));

    public NetMessage<TComponent, T1, T2, T3, T4, T5> ToHost<T1, T2, T3, T4, T5>(string name, Action<TComponent, T1, T2, T3, T4, T5, MessageSender> handler) =>
        Add(new NetMessage<TComponent, T1, T2, T3, T4, T5>(name, MessageDirection.ToHost, Next(name, MessageDirection.ToHost), handler));

    public NetMessage<TComponent, T1, T2, T3, T4, T5> ToEveryPeer<T1, T2, T3, T4, T5>(string name, Action<TComponent, T1, T2, T3, T4, T5> handler) =>
        Add(new NetMessage<TComponent, T1, T2, T3, T4, T5>(name, MessageDirection.ToEveryPeer, Next(name, MessageDirection.ToEveryPeer), (c, a1, a2, a3, a4, a5, _) => handler(c, a1, a2, a3, a4, a5)));

    public NetMessage<TComponent, T1, T2, T3, T4, T5, T6> ToHost<T1, T2, T3, T4, T5, T6>(string name, Action<TComponent, T1, T2, T3, T4, T5, T6, MessageSender> handler) =>
        Add(new NetMessage<TComponent, T1, T2, T3, T4, T5, T6>(name, MessageDirection.ToHost, Next(name, MessageDirection.ToHost), handler));

    /// <summary>
    /// Six arguments is the most a message can declare. A seventh would need another message class
    /// as well as another pair of methods here.
    /// </summary>
    public NetMessage<TComponent, T1, T2, T3, T4, T5, T6> ToEveryPeer<T1, T2, T3, T4, T5, T6>(string name, Action<TComponent, T1, T2, T3, T4, T5, T6> handler) =>
        Add(new NetMessage<TComponent, T1, T2, T3, T4, T5, T6>(name, MessageDirection.ToEveryPeer, Next(name, MessageDirection.ToEveryPeer), (c, a1, a2, a3, a4, a5, a6, _) => handler(c, a1, a2, a3, a4, a5, a6)));
}

/// <summary>A declared message without arguments.</summary>
public sealed class NetMessage<TComponent> : NetMessage where TComponent : NetworkBehaviour
{
    /// <summary>
    /// Takes the component as a parameter instead of being bound to one, because the declaration is
    /// shared and the receiving copy is only known on arrival.
    /// </summary>
    private readonly Action<TComponent, MessageSender> _handler;

    internal NetMessage(string name, MessageDirection direction, byte index, Action<TComponent, MessageSender> handler)
        : base(name, direction, index) => _handler = handler;

    public void Send(TComponent from)
    {
        // A null writer means there is nothing to send here, and Send returns without an exception
        // or any other sign to the caller. Otherwise the writer goes back through EndMessage,
        // which completes the message.
        var w = from.Network.BeginMessage(from, this);
        if (w == null) return;
        from.Network.EndMessage(this, w);
    }

    internal override void Dispatch(NetworkBehaviour target, NetReader args, MessageSender sender)
    {
        // Even without arguments the end is checked, and before the handler runs, so a frame the
        // check rejects has no effect on the component.
        args.ExpectEnd();
        // The cast throws InvalidCastException when the target is not a TComponent, so the table
        // must be the one belonging to the target's type.
        _handler((TComponent)target, sender);
    }
}

/// <summary>A declared message with 1 argument; Send encodes it after the frame header.</summary>
public sealed class NetMessage<TComponent, T1> : NetMessage where TComponent : NetworkBehaviour
{
    private readonly Action<TComponent, T1, MessageSender> _handler;

    internal NetMessage(string name, MessageDirection direction, byte index, Action<TComponent, T1, MessageSender> handler)
        : base(name, direction, index)
    {
        // Asks about the argument type while the message is being declared, so that a type the
        // wire cannot carry shows up then and not at the first send. If it throws, Add is never
        // reached.
        Wire<T1>.Require();
        _handler = handler;
    }

    public void Send(TComponent from, T1 a1)
    {
        var w = from.Network.BeginMessage(from, this);
        if (w == null) return;
        // Must use the same Wire<T1> as the read in Dispatch, since only the order and the
        // declared types tell the receiver what the bytes are.
        Wire<T1>.Write(w, a1);
        from.Network.EndMessage(this, w);
    }

    internal override void Dispatch(NetworkBehaviour target, NetReader args, MessageSender sender)
    {
        // Read into a local before the handler is called, so that a failed read leaves the
        // component untouched.
        var a1 = Wire<T1>.Read(args);
        args.ExpectEnd();
        _handler((TComponent)target, a1, sender);
    }
}

/// <summary>A declared message with 2 arguments; Send encodes them in order after the frame header.</summary>
public sealed class NetMessage<TComponent, T1, T2> : NetMessage where TComponent : NetworkBehaviour
{
    private readonly Action<TComponent, T1, T2, MessageSender> _handler;

    internal NetMessage(string name, MessageDirection direction, byte index, Action<TComponent, T1, T2, MessageSender> handler)
        : base(name, direction, index)
    {
        Wire<T1>.Require();
        Wire<T2>.Require();
        _handler = handler;
    }

    public void Send(TComponent from, T1 a1, T2 a2)
    {
        var w = from.Network.BeginMessage(from, this);
        if (w == null) return;
        // Written in declaration order, a1 then a2, as Dispatch reads them; changing the order in
        // one place only would make the receiver decode the wrong bytes.
        Wire<T1>.Write(w, a1);
        Wire<T2>.Write(w, a2);
        from.Network.EndMessage(this, w);
    }

    internal override void Dispatch(NetworkBehaviour target, NetReader args, MessageSender sender)
    {
        var a1 = Wire<T1>.Read(args);
        var a2 = Wire<T2>.Read(args);
        // Comes after the last read: placed earlier, it would meet arguments still unread.
        args.ExpectEnd();
        _handler((TComponent)target, a1, a2, sender);
    }
}

/// <summary>A declared message with 3 arguments; Send encodes them in order after the frame header.</summary>
public sealed class NetMessage<TComponent, T1, T2, T3> : NetMessage where TComponent : NetworkBehaviour
{
    private readonly Action<TComponent, T1, T2, T3, MessageSender> _handler;

    internal NetMessage(string name, MessageDirection direction, byte index, Action<TComponent, T1, T2, T3, MessageSender> handler)
        : base(name, direction, index)
    {
        Wire<T1>.Require();
        Wire<T2>.Require();
        Wire<T3>.Require();
        _handler = handler;
    }

    public void Send(TComponent from, T1 a1, T2 a2, T3 a3)
    {
        // The writer is fetched before any argument is encoded, so a send that is not to happen
        // costs no encoding.
        var w = from.Network.BeginMessage(from, this);
        if (w == null) return;
        Wire<T1>.Write(w, a1);
        Wire<T2>.Write(w, a2);
        Wire<T3>.Write(w, a3);
        from.Network.EndMessage(this, w);
    }

    internal override void Dispatch(NetworkBehaviour target, NetReader args, MessageSender sender)
    {
        var a1 = Wire<T1>.Read(args);
        var a2 = Wire<T2>.Read(args);
        var a3 = Wire<T3>.Read(args);
        args.ExpectEnd();
        _handler((TComponent)target, a1, a2, a3, sender);
    }
}

/// <summary>A declared message with 4 arguments; Send encodes them in order after the frame header.</summary>
public sealed class NetMessage<TComponent, T1, T2, T3, T4> : NetMessage where TComponent : NetworkBehaviour
{
    private readonly Action<TComponent, T1, T2, T3, T4, MessageSender> _handler;

    internal NetMessage(string name, MessageDirection direction, byte index, Action<TComponent, T1, T2, T3, T4, MessageSender> handler)
        : base(name, direction, index)
    {
        // One check per type parameter; a type left out would go unnoticed until its first Write
        // or Read.
        Wire<T1>.Require();
        Wire<T2>.Require();
        Wire<T3>.Require();
        Wire<T4>.Require();
        _handler = handler;
    }

    public void Send(TComponent from, T1 a1, T2 a2, T3 a3, T4 a4)
    {
        var w = from.Network.BeginMessage(from, this);
        if (w == null) return;
        Wire<T1>.Write(w, a1);
        Wire<T2>.Write(w, a2);
        Wire<T3>.Write(w, a3);
        Wire<T4>.Write(w, a4);
        from.Network.EndMessage(this, w);
    }

    internal override void Dispatch(NetworkBehaviour target, NetReader args, MessageSender sender)
    {
        var a1 = Wire<T1>.Read(args);
        var a2 = Wire<T2>.Read(args);
        var a3 = Wire<T3>.Read(args);
        var a4 = Wire<T4>.Read(args);
        // Catches a sender whose declaration has more arguments than this one, which would
        // otherwise run the handler with part of the message.
        args.ExpectEnd();
        _handler((TComponent)target, a1, a2, a3, a4, sender);
    }
}

/// <summary>A declared message with 5 arguments; Send encodes them in order after the frame header.</summary>
public sealed class NetMessage<TComponent, T1, T2, T3, T4, T5> : NetMessage where TComponent : NetworkBehaviour
{
    private readonly Action<TComponent, T1, T2, T3, T4, T5, MessageSender> _handler;

    internal NetMessage(string name, MessageDirection direction, byte index, Action<TComponent, T1, T2, T3, T4, T5, MessageSender> handler)
        : base(name, direction, index)
    {
        Wire<T1>.Require();
        Wire<T2>.Require();
        Wire<T3>.Require();
        Wire<T4>.Require();
        Wire<T5>.Require();
        _handler = handler;
    }

    public void Send(TComponent from, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5)
    {
        var w = from.Network.BeginMessage(from, this);
        if (w == null) return;
        Wire<T1>.Write(w, a1);
        Wire<T2>.Write(w, a2);
        Wire<T3>.Write(w, a3);
        Wire<T4>.Write(w, a4);
        Wire<T5>.Write(w, a5);
        from.Network.EndMessage(this, w);
    }

    internal override void Dispatch(NetworkBehaviour target, NetReader args, MessageSender sender)
    {
        // Separate statements keep the reads in wire order, since each one continues where the one
        // before it stopped.
        var a1 = Wire<T1>.Read(args);
        var a2 = Wire<T2>.Read(args);
        var a3 = Wire<T3>.Read(args);
        var a4 = Wire<T4>.Read(args);
        var a5 = Wire<T5>.Read(args);
        args.ExpectEnd();
        _handler((TComponent)target, a1, a2, a3, a4, a5, sender);
    }
}

/// <summary>A declared message with 6 arguments; Send encodes them in order after the frame header.</summary>
public sealed class NetMessage<TComponent, T1, T2, T3, T4, T5, T6> : NetMessage where TComponent : NetworkBehaviour
{
    private readonly Action<TComponent, T1, T2, T3, T4, T5, T6, MessageSender> _handler;

    internal NetMessage(string name, MessageDirection direction, byte index, Action<TComponent, T1, T2, T3, T4, T5, T6, MessageSender> handler)
        : base(name, direction, index)
    {
        Wire<T1>.Require();
        Wire<T2>.Require();
        Wire<T3>.Require();
        Wire<T4>.Require();
        Wire<T5>.Require();
        Wire<T6>.Require();
        _handler = handler;
    }

    /// <summary>
    /// The compiler checks the argument types against the declaration, so sender and handler cannot
    /// drift apart within one build.
    /// </summary>
    public void Send(TComponent from, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6)
    {
        var w = from.Network.BeginMessage(from, this);
        if (w == null) return;
        Wire<T1>.Write(w, a1);
        Wire<T2>.Write(w, a2);
        Wire<T3>.Write(w, a3);
        Wire<T4>.Write(w, a4);
        Wire<T5>.Write(w, a5);
        Wire<T6>.Write(w, a6);
        from.Network.EndMessage(this, w);
    }

    internal override void Dispatch(NetworkBehaviour target, NetReader args, MessageSender sender)
    {
        var a1 = Wire<T1>.Read(args);
        var a2 = Wire<T2>.Read(args);
        var a3 = Wire<T3>.Read(args);
        var a4 = Wire<T4>.Read(args);
        var a5 = Wire<T5>.Read(args);
        var a6 = Wire<T6>.Read(args);
        args.ExpectEnd();
        // The sender goes last, after the six arguments; for a message to every peer, the wrapper
        // made in the table discards it.
        _handler((TComponent)target, a1, a2, a3, a4, a5, a6, sender);
    }
}
