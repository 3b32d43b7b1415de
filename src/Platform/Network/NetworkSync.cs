using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>The synchronisers' part of the network phase: animation flags go out as they change (reliable, from
/// whoever decides them), positions go out from the host 20 times a second (unreliable, each sample superseding the
/// last), and clients show positions a tenth of a second in the past, between the samples around that moment.</summary>
internal sealed class NetworkSync
{
    public const float SendInterval = 0.05f;
    public const float KeyframeInterval = 1f;
    public const float InterpolationDelay = 0.1f;

    /// <summary>A still object is still sent this many times (a lost last sample must not leave it behind).</summary>
    public const int QuietRepeats = 4;

    // One transform record: id (up to 5 bytes), position, rotation, scale x and y.
    private const int RecordBytes = 5 + 12 + 4 + 8;

    private readonly NetworkLayer _layer;
    private readonly List<(string Flag, bool Value)> _flags = new();
    private readonly List<NetworkTransform> _due = new();
    private float _nextSend, _nextKeyframe;
    private readonly HostClock _clock = new();

    public NetworkSync(NetworkLayer layer) => _layer = layer;

    public void Reset()
    {
        _nextSend = _nextKeyframe = 0f;
        _clock.Reset();
    }

    public void Tick(float now, float dt)
    {
        SendAnimationChanges();
        if (_layer.IsHost && now >= _nextSend)
        {
            var keyframe = now >= _nextKeyframe;
            SendTransforms(now, keyframe);
            _nextSend = now + SendInterval;
            if (keyframe) _nextKeyframe = now + KeyframeInterval;
        }
        if (!_layer.IsHost) Interpolate(dt);
    }

    // ---------------------------------------------------------------- animation flags

    private void SendAnimationChanges()
    {
        foreach (var n in _layer.Identities.Spawned)
        {
            var behaviours = n.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not NetworkAnimator a || !a.IsAuthority) continue;
                _flags.Clear();
                a.CollectChanges(_flags);
                if (_flags.Count == 0) continue;
                var frame = AnimationFrame(n, i);
                if (_layer.IsHost) _layer.SendToClients(frame, reliable: true);
                else _layer.SendTo(NetworkLayer.HostPeerId, frame, reliable: true);
            }
        }
    }

    /// <summary>Every animator's flags of everything spawned, to a peer that just connected.</summary>
    public void SendAnimations(int peer)
    {
        foreach (var n in _layer.Identities.Spawned)
        {
            var behaviours = n.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not NetworkAnimator a) continue;
                _flags.Clear();
                a.CollectAll(_flags);
                if (_flags.Count > 0) _layer.SendTo(peer, AnimationFrame(n, i), reliable: true);
            }
        }
    }

    private ReadOnlySpan<byte> AnimationFrame(NetworkObject n, int index)
    {
        var w = _layer.Writer(FrameKind.Animation);
        w.VarUInt(n.NetworkId);
        w.Byte((byte)index);
        w.VarUInt((uint)_flags.Count);
        foreach (var (flag, value) in _flags)
        {
            w.String(flag);
            w.Bool(value);
        }
        return w.Written;
    }

    /// <summary>Flags from the host, or on the host from the owner of an owner-decided animator (then passed on).</summary>
    public void AnimationReceived(NetReader r, int sender)
    {
        var id = r.VarUInt();
        var index = r.Byte();
        var count = r.VarUInt();
        if (count > 256) throw new MalformedFrameException($"{count} animation flags");
        _flags.Clear();
        for (var i = 0; i < count; i++) _flags.Add((r.String() ?? throw new MalformedFrameException("flag without a name"), r.Bool()));
        r.ExpectEnd();
        var n = _layer.Identities.Find(id);
        if (n == null) return; // despawned meanwhile
        var behaviours = n.Behaviours;
        if (index >= behaviours.Count || behaviours[index] is not NetworkAnimator a) throw new MalformedFrameException($"no animator {index} on {n.GameObject}");
        if (_layer.IsHost && !a.AcceptsFrom(sender)) throw new MalformedFrameException($"peer {sender} does not decide the animation of {n.GameObject}");
        foreach (var (flag, value) in _flags) a.Apply(flag, value);
        if (_layer.IsHost) _layer.SendToClients(AnimationFrame(n, index), reliable: true, except: sender);
    }

    // ---------------------------------------------------------------- positions

    private void SendTransforms(float now, bool keyframe)
    {
        _due.Clear();
        foreach (var n in _layer.Identities.Spawned)
        {
            if (n.GetComponent<NetworkTransform>() is not { } t) continue;
            if (t.Moved()) t.QuietSends = 0;
            else if (t.QuietSends < QuietRepeats) t.QuietSends++;
            else if (!keyframe) continue;
            _due.Add(t);
        }
        if (_due.Count == 0 || _layer.ConnectedClients.Count == 0) return;
        var perFrame = Math.Max(1, (_layer.ConnectedClients.Min(_layer.MaxUnreliableFrame) - 16) / RecordBytes);
        for (var start = 0; start < _due.Count; start += perFrame)
        {
            var end = Math.Min(_due.Count, start + perFrame);
            var w = _layer.Writer(FrameKind.Transforms);
            w.Float(now);
            w.VarUInt((uint)(end - start));
            for (var i = start; i < end; i++)
            {
                var t = _due[i];
                var tr = t.Transform;
                var scale = new Vector2(tr.LocalScale.X, tr.LocalScale.Y);
                w.VarUInt(t.NetworkObject!.NetworkId);
                w.Vector3(tr.Position);
                w.Float(tr.RotationZ);
                w.Float(scale.X);
                w.Float(scale.Y);
                t.SentOnce = true;
                t.SentPosition = tr.Position;
                t.SentRotation = tr.RotationZ;
                t.SentScale = scale;
            }
            _layer.SendToClients(w.Written, reliable: false);
        }
    }

    public void TransformsReceived(NetReader r)
    {
        var time = r.Float();
        var count = r.VarUInt();
        if (!float.IsFinite(time)) throw new MalformedFrameException("sample time is not a number");
        for (var i = 0; i < count; i++)
        {
            var id = r.VarUInt();
            var sample = new TransformSample(time, r.Vector3(), r.Float(), new Vector2(r.Float(), r.Float()));
            if (_layer.Identities.Find(id)?.GetComponent<NetworkTransform>() is { } t) t.Samples.Add(sample);
        }
        r.ExpectEnd();
        _clock.Heard(time);
    }

    /// <summary>A copy just spawned on this client starts where the host had it.</summary>
    public void Spawned(NetworkObject n)
    {
        if (n.GetComponent<NetworkTransform>() is not { } t || !_clock.Started) return;
        var tr = n.Transform;
        t.Samples.Clear();
        t.Samples.Add(new TransformSample(_clock.Now - InterpolationDelay, tr.Position, tr.RotationZ, new Vector2(tr.LocalScale.X, tr.LocalScale.Y)));
    }

    private void Interpolate(float dt)
    {
        _clock.Advance(dt);
        if (!_clock.Started) return;
        var at = _clock.Now - InterpolationDelay;
        foreach (var n in _layer.Identities.Spawned)
            if (n.GetComponent<NetworkTransform>() is { } t && t.Samples.TrySample(at, out var state))
                t.Apply(state);
    }

    /// <summary>A client's estimate of the host's clock: it runs with the local frame time and is drawn toward
    /// the newest sample time heard, jumping when far off (a first sample, a stall).</summary>
    private sealed class HostClock
    {
        private float _latest;

        public bool Started { get; private set; }
        public float Now { get; private set; }

        public void Heard(float hostTime)
        {
            if (!Started || Math.Abs(hostTime - Now) > 1f)
            {
                Now = _latest = hostTime;
                Started = true;
                return;
            }
            _latest = Math.Max(_latest, hostTime);
        }

        public void Advance(float dt)
        {
            if (!Started) return;
            Now += dt;
            Now += (_latest - Now) * 0.1f;
        }

        public void Reset()
        {
            Started = false;
            Now = _latest = 0f;
        }
    }
}
