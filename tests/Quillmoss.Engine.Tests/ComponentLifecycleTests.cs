/*
 * Drives components through a headless host and compares the callbacks they record with the order
 * expected, from creation, enabling and frame updates to focus, pause, quitting, destruction and
 * callbacks that throw. A test creates its HeadlessHost before any scene object, then changes
 * state between calls to Step, which runs whole frames. Script components append a name to Calls
 * for each callback, and CallsAfterCreation serves where the creation entries are not of interest.
 * The parameterised tests reach one state by several routes, so that a single set of expectations
 * must hold for them all.
 */
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests;

public sealed class ComponentLifecycleTests
{
    /// <summary>
    /// The routes by which an object becomes active in the hierarchy: its own flag, its parent's
    /// flag, or a move to a parent that is active.
    /// </summary>
    public enum Activation { SelfSetActive, ParentSetActive, Reparenting }

    [Theory]
    [InlineData(Activation.SelfSetActive)]
    [InlineData(Activation.ParentSetActive)]
    [InlineData(Activation.Reparenting)]
    public void OnCreatedWaitsForTheFirstTimeTheObjectIsActiveInTheHierarchy(Activation activation)
    {
        using var host = new HeadlessHost();
        var activeParent = new SceneObject("active parent");
        var inactiveParent = new SceneObject("inactive parent");
        inactiveParent.SetActive(false);
        // With SelfSetActive the object is a root and is switched off itself. In the other two
        // cases its own flag stays on and only the inactive parent holds it back.
        var obj = new SceneObject("object", activation == Activation.SelfSetActive ? null : inactiveParent.Transform);
        if (activation == Activation.SelfSetActive) obj.SetActive(false);
        // Hides the route from the assertions below. For Reparenting no flag changes: true moves
        // the object under the active parent and false moves it back under the inactive one.
        void SetActive(bool active)
        {
            switch (activation)
            {
                case Activation.SelfSetActive: obj.SetActive(active); break;
                case Activation.ParentSetActive: inactiveParent.SetActive(active); break;
                case Activation.Reparenting: obj.Transform.SetParent((active ? activeParent : inactiveParent).Transform); break;
            }
        }

        // The object is inactive at this point, so even Created must wait.
        var script = obj.AddComponent<Script>();
        Assert.Empty(script.Calls);

        SetActive(true);
        Assert.Equal(["Created", "Enabled"], script.Calls);

        // Going off and on again adds Disabled and Enabled but no second Created, so creation is
        // tied to the first activation only.
        SetActive(false);
        SetActive(true);
        Assert.Equal(["Created", "Enabled", "Disabled", "Enabled"], script.Calls);
    }

    [Fact]
    public void AComponentOnAnActiveObjectIsCreatedAndEnabledWithinAddComponent()
    {
        using var host = new HeadlessHost();
        var script = new SceneObject("object").AddComponent<Script>();

        // No frame has been stepped, so both callbacks must have run before AddComponent returned.
        Assert.Equal(["Created", "Enabled"], script.Calls);
        Assert.True(script.IsActiveAndEnabled);
    }

    /// <summary>
    /// Each row gives switches to apply in order, and the callbacks they must cause after creation.
    /// A callback is due only when the combined state changes. In "parent off, self off, parent on"
    /// the first switch gives Disabled, the second changes nothing more, and the third cannot
    /// enable because the object's own flag is still off, so "Disabled" stands alone.
    /// </summary>
    [Theory]
    [InlineData("component off, component on", "Disabled Enabled")]
    [InlineData("self off, self on", "Disabled Enabled")]
    [InlineData("parent off, parent on", "Disabled Enabled")]
    [InlineData("grandparent off, grandparent on", "Disabled Enabled")]
    [InlineData("component off, component off", "Disabled")]
    [InlineData("parent off, parent off", "Disabled")]
    [InlineData("self off, parent off, self on", "Disabled")]
    [InlineData("parent off, self off, parent on", "Disabled")]
    [InlineData("parent off, self off, parent on, self on", "Disabled Enabled")]
    [InlineData("component off, parent off, parent on", "Disabled")]
    [InlineData("parent off, component off, component on", "Disabled")]
    [InlineData("parent off, component off, component on, parent on", "Disabled Enabled")]
    [InlineData("grandparent off, parent off, grandparent on", "Disabled")]
    public void OnEnabledAndOnDisabledFollowEnabledAndActiveInHierarchy(string steps, string expected)
    {
        using var host = new HeadlessHost();
        var grandparent = new SceneObject("grandparent");
        var parent = new SceneObject("parent", grandparent.Transform);
        var script = Script.On("self", parent.Transform);
        var objects = new Dictionary<string, SceneObject> { ["grandparent"] = grandparent, ["parent"] = parent, ["self"] = script.SceneObject };

        foreach (var step in steps.Split(", "))
        {
            // Turns "parent off" into the name "parent" and the state false.
            var (what, state) = (step.Split(' ')[0], step.Split(' ')[1] == "on");
            // The word "component" sets the component's own Enabled flag. Another name must be a
            // key of the dictionary above, or the lookup throws.
            if (what == "component") script.Enabled = state;
            else objects[what].SetActive(state);
        }

        Assert.Equal(expected.Split(' '), script.CallsAfterCreation);
        // The last callback and the property must tell the same story: a list that ends in
        // "Disabled" requires IsActiveAndEnabled to be false.
        Assert.Equal(script.Calls[^1] == "Enabled", script.IsActiveAndEnabled);
    }

    [Fact]
    public void OnStartRunsOnceBeforeTheFirstUpdateThenUpdateAndLateUpdateRunEveryFrame()
    {
        using var host = new HeadlessHost();
        var script = Script.On();

        host.Step(3);

        // Start belongs to the first frame only and comes ahead of its Update. The other two
        // frames repeat Update, Late and Draw.
        Assert.Equal(
            ["Start", "Update", "Late", "Draw", "Update", "Late", "Draw", "Update", "Late", "Draw"],
            script.CallsAfterCreation);
        // Frames count from 1, so the first step after creation is frame 1.
        Assert.Equal(1, script.StartFrame);
    }

    /// <summary>
    /// The flags that can keep a component from being live: its own, its object's or its parent's.
    /// </summary>
    public enum Hold { ComponentDisabled, ObjectInactive, ParentInactive }

    [Theory]
    [InlineData(Hold.ComponentDisabled)]
    [InlineData(Hold.ObjectInactive)]
    [InlineData(Hold.ParentInactive)]
    public void NothingUpdatesWhileInactiveOrDisabledAndStartWaitsForTheFirstLiveFrame(Hold hold)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var script = Script.On("object", parent.Transform);
        void Live(bool live)
        {
            switch (hold)
            {
                case Hold.ComponentDisabled: script.Enabled = live; break;
                case Hold.ObjectInactive: script.SceneObject.SetActive(live); break;
                case Hold.ParentInactive: parent.SetActive(live); break;
            }
        }

        Live(false);
        // Frames 1 to 3 pass while the component is held back, so StartFrame keeps the -1 of a
        // script that has not started.
        host.Step(3);
        Assert.Equal(-1, script.StartFrame);
        Assert.Equal(0, script.Updates);

        Live(true);
        host.Step(2);
        // Frame 4 is the first live one and runs Update as well as Start, so frames 4 and 5 give
        // two updates.
        Assert.Equal(4, script.StartFrame);
        Assert.Equal(2, script.Updates);

        // Frames 6 and 7 are held back and frame 8 is live, which takes the updates from 2 to 3.
        // Coming back must not run Start again.
        Live(false);
        host.Step(2);
        Live(true);
        host.Step(1);
        Assert.Equal(3, script.Updates);
        Assert.Equal(3, script.Calls.Count(c => c == "Late"));
        Assert.Single(script.Calls, "Start");
    }

    /// <summary>
    /// The callback of the adder in which the second component is made, to cover different points
    /// of the frame.
    /// </summary>
    public enum AddedFrom { OnStart, OnUpdate, OnLateUpdate }

    [Theory]
    [InlineData(AddedFrom.OnStart)]
    [InlineData(AddedFrom.OnUpdate)]
    [InlineData(AddedFrom.OnLateUpdate)]
    public void AComponentAddedDuringAnUpdateStartsTheNextFrame(AddedFrom from)
    {
        using var host = new HeadlessHost();
        Script? added = null;
        var addedIn = -1;
        // Runs inside the adder's own callback. The guard matters because OnUpdate and
        // OnLateUpdate come round again in the second frame and would otherwise replace the script
        // under test with a newer one.
        void Add(Script _)
        {
            if (added is not null) return;
            added = Script.On("added");
            addedIn = GameTime.FrameCount;
        }
        var adder = Script.On("adder");
        switch (from)
        {
            case AddedFrom.OnStart: adder.WhenStart = Add; break;
            case AddedFrom.OnUpdate: adder.WhenUpdate = Add; break;
            case AddedFrom.OnLateUpdate: adder.WhenLateUpdate = Add; break;
        }

        host.Step(1);
        Assert.Equal(1, addedIn);
        // Creation itself is immediate, so Created and Enabled may be in the list. Start, Update
        // and Late must wait, even when the component was added before the frame's later callbacks
        // had run. Draw is not part of this check.
        Assert.DoesNotContain(added!.Calls, c => c is "Start" or "Update" or "Late");

        host.Step(1);
        // Frame 2 is the first full frame for the new script, with its Start and one Update.
        Assert.Equal(2, added.StartFrame);
        Assert.Equal(1, added.Updates);
    }

    [Fact]
    public void FocusAndPauseChangesReachLiveComponentsOncePerChange()
    {
        using var host = new HeadlessHost();
        // One live script is set against two that are not, one held back by its own flag and one
        // by its object's flag.
        var live = Script.On("live");
        var disabled = Script.On("disabled");
        disabled.Enabled = false;
        var inactive = Script.On("inactive");
        inactive.SceneObject.SetActive(false);

        // The second call of each pair repeats the state already set, so it must cause no further
        // callback.
        host.SetFocus(false);
        host.SetFocus(false);
        Assert.False(Application.IsFocused);
        host.SetPaused(true);
        host.SetPaused(true);
        host.SetFocus(true);
        host.SetPaused(false);

        // No frame is stepped in this test, so the notifications must arrive within the SetFocus
        // and SetPaused calls, in the order of those calls.
        Assert.Equal(["Focus:False", "Pause:True", "Focus:True", "Pause:False"], live.CallsAfterCreation);
        // The single entry comes from switching the script off during setup; the focus and pause
        // changes add nothing to it.
        Assert.Equal(["Disabled"], disabled.CallsAfterCreation);
        Assert.Equal(["Disabled"], inactive.CallsAfterCreation);
        Assert.True(Application.IsFocused);
    }

    public enum QuitBy { Host, ApplicationQuitDuringUpdate }

    [Theory]
    [InlineData(QuitBy.Host)]
    [InlineData(QuitBy.ApplicationQuitDuringUpdate)]
    public void QuittingTellsLiveComponentsOnceAndNoFrameRunsAfter(QuitBy by)
    {
        using var host = new HeadlessHost();
        var live = Script.On("live");
        var disabled = Script.On("disabled");
        disabled.Enabled = false;
        var quitEvents = 0;
        // Counts requests to quit that come from game code. The last assertion expects one for
        // Application.Quit and none when the host itself quits.
        host.Runtime.QuitRequestedEvent += () => quitEvents++;
        // The request falls inside the Update of frame 2, so both rows must end with the same
        // frame count of 2.
        if (by == QuitBy.ApplicationQuitDuringUpdate)
            live.WhenUpdate = _ => { if (GameTime.FrameCount == 2) Application.Quit(); };

        host.Step(2);
        if (by == QuitBy.Host) host.Quit();
        // Neither five more steps nor another Quit may have an effect by now: the frame count
        // stays at 2 and "Quit" stays a single entry.
        host.Step(5);
        host.Quit();

        Assert.Equal(2, host.Runtime.Clock.FrameCount);
        Assert.False(Application.IsPlaying);
        Assert.Equal("Quit", live.Calls[^1]);
        Assert.Single(live.Calls, "Quit");
        // The frame that asked to quit still runs to its end.
        Assert.Equal("Draw", live.Calls[^2]);
        Assert.DoesNotContain("Quit", disabled.Calls);
        Assert.Equal(by == QuitBy.ApplicationQuitDuringUpdate ? 1 : 0, quitEvents);
    }

    /// <summary>
    /// The ways a component can go: directly, with its parent, with its scene or with the whole
    /// host.
    /// </summary>
    public enum DestroyBy { DestroyImmediate, Destroy, ParentDestroyedImmediately, SceneLoad, HostDisposed }

    [Theory]
    [InlineData(DestroyBy.DestroyImmediate, false)]
    [InlineData(DestroyBy.DestroyImmediate, true)]
    [InlineData(DestroyBy.Destroy, false)]
    [InlineData(DestroyBy.Destroy, true)]
    [InlineData(DestroyBy.ParentDestroyedImmediately, false)]
    [InlineData(DestroyBy.ParentDestroyedImmediately, true)]
    [InlineData(DestroyBy.SceneLoad, false)]
    [InlineData(DestroyBy.SceneLoad, true)]
    [InlineData(DestroyBy.HostDisposed, false)]
    [InlineData(DestroyBy.HostDisposed, true)]
    public void OnDestroyedRunsAfterTheDestroyTokenIsCancelled(DestroyBy by, bool tokenTakenEarlier)
    {
        // Disposed in the finally block, so that the host is gone before the assertions run. In
        // the HostDisposed row Dispose is called twice, and the second call must add no callbacks
        // to the list.
        var host = new HeadlessHost();
        Script script;
        // Stays null if OnDestroyed is never called, and Assert.True fails on null, so the
        // assertion also proves that the callback ran.
        bool? cancelledInOnDestroyed = null;
        var registeredInOnDestroyedRan = false;
        try
        {
            var parent = new SceneObject("parent");
            script = Script.On("object", parent.Transform);
            // Covers a token that was handed out before the destruction. The registration writes
            // to the same list as the callbacks, so its place between Disabled and Destroyed can
            // be compared.
            if (tokenTakenEarlier) script.DestroyCancellationToken.Register(() => script.Calls.Add("TokenCancelled"));
            script.WhenDestroyed = s =>
            {
                var token = s.DestroyCancellationToken;
                cancelledInOnDestroyed = token.IsCancellationRequested;
                // Registering on a token that is already cancelled runs the delegate at once,
                // inside Register, so this flag is set before OnDestroyed ends.
                token.Register(() => registeredInOnDestroyedRan = true);
            };
            host.Step(1);

            switch (by)
            {
                case DestroyBy.DestroyImmediate: SceneObject.DestroyImmediate(script); break;
                // Destroy gets one more frame to take effect, unlike DestroyImmediate. Whatever
                // that frame records ahead of Disabled is skipped by the comparison below.
                case DestroyBy.Destroy: SceneObject.Destroy(script); host.Step(1); break;
                case DestroyBy.ParentDestroyedImmediately: SceneObject.DestroyImmediate(parent); break;
                case DestroyBy.SceneLoad: Scene.Load("next", () => { }); break;
                case DestroyBy.HostDisposed: host.Dispose(); break;
            }
        }
        finally
        {
            host.Dispose();
        }

        Assert.True(cancelledInOnDestroyed);
        Assert.True(registeredInOnDestroyedRan);
        // SkipWhile drops the creation and frame entries, which leaves the teardown order to
        // compare: disabled, then the token cancelled, then destroyed.
        Assert.Equal(tokenTakenEarlier ? ["Disabled", "TokenCancelled", "Destroyed"] : ["Disabled", "Destroyed"],
            script.Calls.SkipWhile(c => c != "Disabled"));
        Assert.True(script.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void AWaitOnTheDestroyTokenEndsCancelledAtItsNextPollOnceTheComponentGoes()
    {
        using var host = new HeadlessHost();
        var script = Script.On();
        // A wait of 100 frames cannot run out in the three frames stepped here, so only the token
        // can end it.
        var wait = Outcome.Of(() => GameTask.Frames(100, script.DestroyCancellationToken));
        host.Step(2);

        SceneObject.DestroyImmediate(script.SceneObject);
        // Cancelling the token does not end the wait on the spot. It notices at its poll in the
        // next frame, which is frame 3 after the two already stepped.
        Assert.Null(wait.Ending);
        host.Step(1);

        Assert.Equal("cancelled", wait.Ending);
        Assert.Equal(new FrameStamp(3, FramePhase.Update), wait.At);
    }

    [Fact]
    public void AComponentNeverActiveGetsNeitherOnCreatedNorOnDestroyed()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("object");
        obj.SetActive(false);
        var script = obj.AddComponent<Script>();
        // Without OnCreated there is no OnDestroyed either, so the token is the one sign of
        // destruction this test can observe.
        var token = script.DestroyCancellationToken;

        SceneObject.DestroyImmediate(obj);

        Assert.Empty(script.Calls);
        Assert.True(token.IsCancellationRequested);
    }

    [Theory]
    [InlineData("OnCreated")]
    [InlineData("OnEnabled")]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnLateUpdate")]
    [InlineData("OnDraw")]
    [InlineData("OnFocusChanged")]
    [InlineData("OnPauseChanged")]
    [InlineData("OnQuit")]
    [InlineData("OnDisabled")]
    [InlineData("OnDestroyed")]
    public void AnExceptionInOneComponentsCallbackIsLoggedAndTheOthersStillRun(string callback)
    {
        // Opened before the host and so disposed after it, because using declarations are disposed
        // in reverse order.
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        // Must be set before the component is added, since OnCreated and OnEnabled run within
        // AddComponent on an active object.
        Thrower.ThrowIn.Value = callback;
        var obj = new SceneObject("object");
        obj.AddComponent<Thrower>();
        var script = obj.AddComponent<Script>();

        host.Step(2);
        host.SetFocus(false);
        host.SetPaused(true);
        host.Quit();
        SceneObject.DestroyImmediate(obj);

        // The complete life of a script with two frames in it. The list is the same for each row,
        // so a throw must neither skip nor repeat a callback of the neighbouring component.
        Assert.Equal(
            ["Created", "Enabled", "Start", "Update", "Late", "Draw", "Update", "Late", "Draw",
             "Focus:False", "Pause:True", "Quit", "Disabled", "Destroyed"],
            script.Calls);
        Assert.Equal(2, host.Renderer.FramesDrawn);
        // A callback that throws must not leave the runtime believing it is still inside a phase.
        Assert.Null(host.Runtime.CurrentPhase);
        // Needed before Assert.All, which passes on an empty list. The number of lines is left
        // open, and each must name the component and callback that threw.
        Assert.NotEmpty(log.Errors);
        Assert.All(log.Errors, line =>
        {
            Assert.StartsWith(Log.ErrorPrefix, line);
            Assert.Contains($"{nameof(Thrower)}.{callback}", line);
            Assert.Contains($"{callback} broke", line);
        });
    }

    [Fact]
    public void A_component_added_with_its_values_is_created_with_them_and_can_see_its_object()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("object");
        var seen = "";
        // The object is active, so creation happens within AddComponent. This delegate must
        // therefore run before OnCreated, yet after the component is attached, or SceneObject.Name
        // could not be read.
        var script = obj.AddComponent<CreatedWithLabel>(c =>
        {
            c.Label = "set first";
            seen = c.SceneObject.Name;
        });
        Assert.Equal("set first", script.LabelWhenCreated);
        Assert.Equal("object", seen);
        Assert.Same(script, obj.GetComponent<CreatedWithLabel>());
    }

    private sealed class CreatedWithLabel : Component
    {
        public string Label = "";
        public string? LabelWhenCreated;
        /// <summary>
        /// Records the label as it stands at creation, so a value assigned too late would not show
        /// up here.
        /// </summary>
        protected internal override void OnCreated() => LabelWhenCreated = Label;
    }
}
