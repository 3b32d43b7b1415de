/*
 * Runs an engine against the fixture's services and records the thread on which each answer
 * arrives. ProfileProbe signs in and asks for a name from a routine, then awaits a delay, while
 * the test steps frames by hand until both the await and the signed-in event have left a thread
 * id.
 */
using System.Collections;
using Hearthgold.Platform;

namespace Hearthgold.Services.Tests;

/// <summary>Service answers reach the game on its main loop, inside a frame, never on a thread of their own.</summary>
public sealed class MainLoopTests(ServiceFixture services) : IClassFixture<ServiceFixture>
{
    private sealed class ProfileProbe : Behaviour
    {
        public string? Name;
        public int NameThread;
        public int AwaitThread;
        public bool InFrame;

        protected override void OnStart() => StartRoutine(Refresh());

        private IEnumerator Refresh()
        {
            // Unwrap makes the task stand for the sign-in itself; without it the wait would end as
            // soon as the sign-in had been started.
            var signIn = Engine.Services.InitializeAsync().ContinueWith(_ => Engine.Services.SignIn.SignInAnonymouslyAsync()).Unwrap();
            yield return new WaitTask(signIn);
            var name = Engine.Services.SignIn.GetPlayerNameAsync();
            yield return new WaitTask(name);
            Name = name.Result;
            NameThread = Environment.CurrentManagedThreadId;
            Awaiting();
        }

        private async void Awaiting()
        {
            // The delay ends on a timer, so the method returns to the main thread only if the
            // captured synchronization context brings it there.
            await Task.Delay(1);
            AwaitThread = Environment.CurrentManagedThreadId;
            InFrame = SynchronizationContext.Current != null;
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_call_and_the_signed_in_event_both_resume_on_the_main_loop()
    {
        var folder = services.NewFolder();
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, ServicesAddress = services.Address.ToString() });
        ProfileProbe probe = null!;
        engine.Scenes.Register(0, "Menu", e => probe = e.CreateObject("menu").AddComponent<ProfileProbe>());
        var signedInThread = 0;
        engine.Services.SignIn.SignedIn += () => signedInThread = Environment.CurrentManagedThreadId;
        engine.Boot(0);

        var main = Environment.CurrentManagedThreadId;
        var outer = SynchronizationContext.Current;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Zero means "not yet", as managed thread ids are positive; the deadline turns a lost
        // callback into a failed assertion instead of a hang.
        while ((probe.AwaitThread == 0 || signedInThread == 0) && DateTime.UtcNow < deadline)
        {
            engine.Step(1f / 60f);
            Thread.Sleep(2);
        }

        Assert.Matches("#", probe.Name);
        Assert.Equal(main, probe.NameThread);
        Assert.Equal(main, signedInThread);
        Assert.Equal(main, probe.AwaitThread);
        Assert.True(probe.InFrame);
        // Stepping must leave the caller's own context in place.
        Assert.Same(outer, SynchronizationContext.Current);
        Assert.Equal(0, engine.Log.ErrorCount);
        engine.Services.Dispose();
    }
}
