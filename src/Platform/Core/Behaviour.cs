using System.Collections;
using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A component the loop drives: start, frame update, physics step, triggers, animation events.</summary>
public abstract class Behaviour : Component
{
    internal bool Started { get; set; }

    // The loop calls a behaviour in a phase until it finds that the behaviour does not take part in it: these
    // empty methods of the base say so when called. An override therefore never calls them (base.OnFrame() straight
    // onto Behaviour); the game's PhaseOverrideTests read the shipped code and fail on such a call.
    internal bool FrameUnused, StepUnused, EnterUnused, ExitUnused;

    /// <summary>Once, before the first frame update or physics step, only while active.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() => FrameUnused = true;

    /// <summary>Every fixed physics step; Time.DeltaTime is the step's duration.</summary>
    protected internal virtual void OnPhysicsStep() => StepUnused = true;

    /// <summary>Another collider entered a trigger area of this object (or this object entered one).</summary>
    protected internal virtual void OnTriggerEntered(BoxCollider2D other) => HearsNoContact(ref EnterUnused);

    /// <summary>Another collider left a trigger area of this object.</summary>
    protected internal virtual void OnTriggerExited(BoxCollider2D other) => HearsNoContact(ref ExitUnused);

    /// <summary>Listens to contacts: it counts among its object's listeners until it is found to hear neither kind.</summary>
    internal bool ListensToContacts => !(EnterUnused && ExitUnused);

    private void HearsNoContact(ref bool unused)
    {
        if (unused) return;
        unused = true;
        if (!ListensToContacts && Exists) GameObject.ContactListeners--;
    }

    /// <summary>A named event placed on an animation clip of this object's animator.</summary>
    protected internal virtual void OnAnimationEvent(string name) { }

    // Shorthands for the engine services components use all the time.
    protected GameTime Time => Engine.Time;
    protected Log Log => Engine.Log;
    protected RandomSource Random => Engine.Random;
    protected InputState Input => Engine.Input;

    protected GameObject Instantiate(Template template, Vector3 position, float rotationZ = 0f, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotationZ, parent);

    protected void Destroy(GameObject target, float delay = 0f) => Engine.Destroy(target, delay);

    protected GameObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    protected Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    protected void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);
}
