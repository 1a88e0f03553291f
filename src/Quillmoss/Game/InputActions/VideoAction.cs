/*
 * Loads an embedded JSON resource into an input-action asset and exposes its actions as
 * properties, so a misspelt name in calling code fails to compile. The constructor parses the
 * text, finds the map, then looks up each action once and keeps it; a missing resource, map or
 * action stops construction with an exception. Callers reach the actions through VideoActions, a
 * small struct that only points back to its VideoAction. The list of callback receivers lives in
 * the class, so all such structs made from one VideoAction share it. Enabling is a separate step,
 * which the constructor leaves to the caller.
 */
using Quillmoss.Engine;

/// <summary>
/// Typed access to the "VideoAction" input-action asset: its own copy of the asset, made from the
/// asset's JSON text, with the map <c>VideoActions</c>, its actions, the "PC" scheme and a callback
/// interface. Kept in step with VideoAction.inputactions by hand.
/// </summary>
public sealed class VideoAction : IDisposable
{
    public const string kASSET_NAME = "VideoAction";
    /// <summary>
    /// Manifest resource names are matched exactly, case included. This one has no namespace or
    /// folder prefix, so the project must embed the JSON under this very name or LoadJson returns
    /// null.
    /// </summary>
    private const string kRESOURCE_NAME = "VideoAction.inputactions";

    private readonly InputActionMap m_VideoActions;
    /// <summary>
    /// These action fields are filled once by the constructor and are never null afterwards, so the
    /// properties of VideoActionsActions can return them without a check or a lookup by name.
    /// </summary>
    private readonly InputAction m_VideoActions_Play;
    private readonly InputAction m_VideoActions_Esc;
    private readonly InputAction m_VideoActions_Video_Rewind;
    private readonly InputAction m_VideoActions_Video_FastForward;
    private readonly InputAction m_VideoActions_Skip;
    private readonly InputAction m_VideoActions_Select_1;
    private readonly InputAction m_VideoActions_Select_2;
    private readonly InputAction m_VideoActions_Select_3;
    private readonly InputAction m_VideoActions_Select_4;
    private readonly InputAction m_VideoActions_Select_5;
    private readonly InputAction m_VideoActions_Select_6;
    private readonly InputAction m_VideoActions_Menu;
    private readonly InputAction m_VideoActions_L1;
    private readonly InputAction m_VideoActions_R1;
    private readonly InputAction m_VideoActions_Submit;
    private readonly InputAction m_VideoActions_VoiceOnOff;
    private readonly InputAction m_VideoActions_Video_Reset;
    /// <summary>
    /// Receivers now attached through AddCallbacks, each listed once. It is kept here and not in
    /// the struct because VideoActions builds a new struct at each read, which would forget them.
    /// </summary>
    private readonly List<IVideoActionsActions> m_VideoActionsCallbacks = new();

    public InputActionAsset Asset { get; }

    public VideoAction()
    {
        // A missing resource is reported twice: LoadAsset writes the log line and returns null,
        // then this throw stops construction, so no half-filled object reaches the caller.
        Asset = LoadAsset() ?? throw new InvalidOperationException("the built-in VideoAction asset is missing from the game");
        // This has to come before the lookups below, because Action searches m_VideoActions and
        // would meet a null map.
        m_VideoActions = Asset.FindActionMap("VideoActions") ?? throw new InvalidOperationException("the VideoAction asset has no VideoActions map");
        // Each name must be one the asset's map knows. If Video_Rewind were renamed in the JSON
        // alone, construction would fail with "the VideoAction asset has no action Video_Rewind"
        // instead of leaving a dead button.
        m_VideoActions_Play = Action("Play");
        m_VideoActions_Esc = Action("Esc");
        m_VideoActions_Video_Rewind = Action("Video_Rewind");
        m_VideoActions_Video_FastForward = Action("Video_FastForward");
        m_VideoActions_Skip = Action("Skip");
        m_VideoActions_Select_1 = Action("Select_1");
        m_VideoActions_Select_2 = Action("Select_2");
        m_VideoActions_Select_3 = Action("Select_3");
        m_VideoActions_Select_4 = Action("Select_4");
        m_VideoActions_Select_5 = Action("Select_5");
        m_VideoActions_Select_6 = Action("Select_6");
        m_VideoActions_Menu = Action("Menu");
        m_VideoActions_L1 = Action("L1");
        m_VideoActions_R1 = Action("R1");
        m_VideoActions_Submit = Action("Submit");
        m_VideoActions_VoiceOnOff = Action("VoiceOnOff");
        m_VideoActions_Video_Reset = Action("Video_Reset");
    }

    /// <summary>The asset's JSON text as built into the game, or null when it is not there.</summary>
    public static string? LoadJson()
    {
        // The resource is sought in the assembly that holds this class, whichever assembly calls.
        // The stream is null when no resource has that name.
        using var stream = typeof(VideoAction).Assembly.GetManifestResourceStream(kRESOURCE_NAME);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A new copy of the asset, or null (and a log line) when the built-in text is missing or unreadable.</summary>
    public static InputActionAsset? LoadAsset()
    {
        // Only an absent resource is logged here. Text that exists, even if empty, goes on to
        // FromJson, and a null from there is passed to the caller. The text is read and parsed
        // again at each call, with nothing cached.
        var json = LoadJson();
        if (json is null)
        {
            Log.Error("내장 입력 동작 에셋이 없습니다: " + kRESOURCE_NAME);
            return null;
        }
        return InputActionAsset.FromJson(json);
    }

    /// <summary>
    /// Turns a failed lookup into an exception that names the action, which lets the fields be
    /// non-nullable.
    /// </summary>
    private InputAction Action(string name) =>
        m_VideoActions.FindAction(name) ?? throw new InvalidOperationException($"the VideoAction asset has no action {name}");

    /// <summary>
    /// Acts on the whole asset, whereas Enable on VideoActions acts on the one map only.
    /// </summary>
    public void Enable() => Asset.Enable();
    public void Disable() => Asset.Disable();
    /// <summary>
    /// Does just what Disable does. Receivers stay listed and subscribed until RemoveCallbacks or
    /// SetCallbacks takes them off.
    /// </summary>
    public void Dispose() => Asset.Disable();

    /// <summary>
    /// Searched at each read and not checked by the constructor, so an asset without a "PC" scheme
    /// throws InvalidOperationException here, at first use.
    /// </summary>
    public InputControlScheme PCScheme => Asset.ControlSchemes.First(s => s.Name == "PC");

    public VideoActionsActions VideoActions => new(this);

    /// <summary>
    /// A view that holds one reference, so copying it is cheap and copies act on the same actions
    /// and receivers. A default value has no wrapper, and its members throw NullReferenceException;
    /// take it from VideoActions.
    /// </summary>
    public readonly struct VideoActionsActions
    {
        private readonly VideoAction m_Wrapper;

        public VideoActionsActions(VideoAction wrapper) => m_Wrapper = wrapper;

        public InputAction Play => m_Wrapper.m_VideoActions_Play;
        public InputAction Esc => m_Wrapper.m_VideoActions_Esc;
        public InputAction Video_Rewind => m_Wrapper.m_VideoActions_Video_Rewind;
        public InputAction Video_FastForward => m_Wrapper.m_VideoActions_Video_FastForward;
        public InputAction Skip => m_Wrapper.m_VideoActions_Skip;
        public InputAction Select_1 => m_Wrapper.m_VideoActions_Select_1;
        public InputAction Select_2 => m_Wrapper.m_VideoActions_Select_2;
        public InputAction Select_3 => m_Wrapper.m_VideoActions_Select_3;
        public InputAction Select_4 => m_Wrapper.m_VideoActions_Select_4;
        public InputAction Select_5 => m_Wrapper.m_VideoActions_Select_5;
        public InputAction Select_6 => m_Wrapper.m_VideoActions_Select_6;
        public InputAction Menu => m_Wrapper.m_VideoActions_Menu;
        public InputAction L1 => m_Wrapper.m_VideoActions_L1;
        public InputAction R1 => m_Wrapper.m_VideoActions_R1;
        public InputAction Submit => m_Wrapper.m_VideoActions_Submit;
        public InputAction VoiceOnOff => m_Wrapper.m_VideoActions_VoiceOnOff;
        public InputAction Video_Reset => m_Wrapper.m_VideoActions_Video_Reset;

        public InputActionMap Get() => m_Wrapper.m_VideoActions;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        /// <summary>
        /// True only when each action of the map is enabled: one action disabled on its own makes
        /// this false while the others still respond.
        /// </summary>
        public bool Enabled => Get().Actions.All(a => a.Enabled);

        /// <summary>
        /// Attaches one receiver to 17 actions in three phases, 51 subscriptions in all. A null or
        /// already listed receiver is ignored; without that check, adding it twice would run its
        /// handlers twice per event.
        /// </summary>
        public void AddCallbacks(IVideoActionsActions instance)
        {
            if (instance is null || m_Wrapper.m_VideoActionsCallbacks.Contains(instance)) return;
            m_Wrapper.m_VideoActionsCallbacks.Add(instance);
            // One handler serves all three phases, so a press that is performed and then released
            // can call OnPlay three times. A receiver that wants to act once per press must test
            // context.Phase, for example for Performed.
            Play.Started += instance.OnPlay;
            Play.Performed += instance.OnPlay;
            Play.Canceled += instance.OnPlay;
            Esc.Started += instance.OnEsc;
            Esc.Performed += instance.OnEsc;
            Esc.Canceled += instance.OnEsc;
            Video_Rewind.Started += instance.OnVideo_Rewind;
            Video_Rewind.Performed += instance.OnVideo_Rewind;
            Video_Rewind.Canceled += instance.OnVideo_Rewind;
            Video_FastForward.Started += instance.OnVideo_FastForward;
            Video_FastForward.Performed += instance.OnVideo_FastForward;
            Video_FastForward.Canceled += instance.OnVideo_FastForward;
            Skip.Started += instance.OnSkip;
            Skip.Performed += instance.OnSkip;
            Skip.Canceled += instance.OnSkip;
            Select_1.Started += instance.OnSelect_1;
            Select_1.Performed += instance.OnSelect_1;
            Select_1.Canceled += instance.OnSelect_1;
            Select_2.Started += instance.OnSelect_2;
            Select_2.Performed += instance.OnSelect_2;
            Select_2.Canceled += instance.OnSelect_2;
            Select_3.Started += instance.OnSelect_3;
            Select_3.Performed += instance.OnSelect_3;
            Select_3.Canceled += instance.OnSelect_3;
            Select_4.Started += instance.OnSelect_4;
            Select_4.Performed += instance.OnSelect_4;
            Select_4.Canceled += instance.OnSelect_4;
            Select_5.Started += instance.OnSelect_5;
            Select_5.Performed += instance.OnSelect_5;
            Select_5.Canceled += instance.OnSelect_5;
            Select_6.Started += instance.OnSelect_6;
            Select_6.Performed += instance.OnSelect_6;
            Select_6.Canceled += instance.OnSelect_6;
            Menu.Started += instance.OnMenu;
            Menu.Performed += instance.OnMenu;
            Menu.Canceled += instance.OnMenu;
            L1.Started += instance.OnL1;
            L1.Performed += instance.OnL1;
            L1.Canceled += instance.OnL1;
            R1.Started += instance.OnR1;
            R1.Performed += instance.OnR1;
            R1.Canceled += instance.OnR1;
            Submit.Started += instance.OnSubmit;
            Submit.Performed += instance.OnSubmit;
            Submit.Canceled += instance.OnSubmit;
            VoiceOnOff.Started += instance.OnVoiceOnOff;
            VoiceOnOff.Performed += instance.OnVoiceOnOff;
            VoiceOnOff.Canceled += instance.OnVoiceOnOff;
            Video_Reset.Started += instance.OnVideo_Reset;
            Video_Reset.Performed += instance.OnVideo_Reset;
            Video_Reset.Canceled += instance.OnVideo_Reset;
        }

        /// <summary>
        /// Undoes AddCallbacks line for line, so the two lists must stay equal: an action left out
        /// here would go on calling a removed receiver.
        /// </summary>
        public void RemoveCallbacks(IVideoActionsActions instance)
        {
            // Remove returns false for a receiver that was never added, and for null, so only
            // listed ones are unsubscribed.
            if (!m_Wrapper.m_VideoActionsCallbacks.Remove(instance)) return;
            // The method group makes a new delegate, but delegates compare by target and method,
            // so it matches the one added earlier.
            Play.Started -= instance.OnPlay;
            Play.Performed -= instance.OnPlay;
            Play.Canceled -= instance.OnPlay;
            Esc.Started -= instance.OnEsc;
            Esc.Performed -= instance.OnEsc;
            Esc.Canceled -= instance.OnEsc;
            Video_Rewind.Started -= instance.OnVideo_Rewind;
            Video_Rewind.Performed -= instance.OnVideo_Rewind;
            Video_Rewind.Canceled -= instance.OnVideo_Rewind;
            Video_FastForward.Started -= instance.OnVideo_FastForward;
            Video_FastForward.Performed -= instance.OnVideo_FastForward;
            Video_FastForward.Canceled -= instance.OnVideo_FastForward;
            Skip.Started -= instance.OnSkip;
            Skip.Performed -= instance.OnSkip;
            Skip.Canceled -= instance.OnSkip;
            Select_1.Started -= instance.OnSelect_1;
            Select_1.Performed -= instance.OnSelect_1;
            Select_1.Canceled -= instance.OnSelect_1;
            Select_2.Started -= instance.OnSelect_2;
            Select_2.Performed -= instance.OnSelect_2;
            Select_2.Canceled -= instance.OnSelect_2;
            Select_3.Started -= instance.OnSelect_3;
            Select_3.Performed -= instance.OnSelect_3;
            Select_3.Canceled -= instance.OnSelect_3;
            Select_4.Started -= instance.OnSelect_4;
            Select_4.Performed -= instance.OnSelect_4;
            Select_4.Canceled -= instance.OnSelect_4;
            Select_5.Started -= instance.OnSelect_5;
            Select_5.Performed -= instance.OnSelect_5;
            Select_5.Canceled -= instance.OnSelect_5;
            Select_6.Started -= instance.OnSelect_6;
            Select_6.Performed -= instance.OnSelect_6;
            Select_6.Canceled -= instance.OnSelect_6;
            Menu.Started -= instance.OnMenu;
            Menu.Performed -= instance.OnMenu;
            Menu.Canceled -= instance.OnMenu;
            L1.Started -= instance.OnL1;
            L1.Performed -= instance.OnL1;
            L1.Canceled -= instance.OnL1;
            R1.Started -= instance.OnR1;
            R1.Performed -= instance.OnR1;
            R1.Canceled -= instance.OnR1;
            Submit.Started -= instance.OnSubmit;
            Submit.Performed -= instance.OnSubmit;
            Submit.Canceled -= instance.OnSubmit;
            VoiceOnOff.Started -= instance.OnVoiceOnOff;
            VoiceOnOff.Performed -= instance.OnVoiceOnOff;
            VoiceOnOff.Canceled -= instance.OnVoiceOnOff;
            Video_Reset.Started -= instance.OnVideo_Reset;
            Video_Reset.Performed -= instance.OnVideo_Reset;
            Video_Reset.Canceled -= instance.OnVideo_Reset;
        }

        /// <summary>Makes <paramref name="instance"/> the only receiver of the map's callbacks.</summary>
        public void SetCallbacks(IVideoActionsActions instance)
        {
            // Works on a copy because RemoveCallbacks shortens the list, and changing a list
            // during its own foreach throws. With A and B listed, setting B removes both and then
            // adds B back.
            foreach (var old in m_Wrapper.m_VideoActionsCallbacks.ToArray()) RemoveCallbacks(old);
            // Null adds nothing, so SetCallbacks(null) just clears the receivers. Handlers
            // subscribed directly to an action's events are not in the list and stay.
            AddCallbacks(instance);
        }
    }

    /// <summary>
    /// One method per action, called for Started, Performed and Canceled alike. A new action needs
    /// a method here as well as its field, constructor lookup, property, and three lines in both
    /// AddCallbacks and RemoveCallbacks; every implementer must then supply the method.
    /// </summary>
    public interface IVideoActionsActions
    {
        void OnPlay(InputActionContext context);
        void OnEsc(InputActionContext context);
        void OnVideo_Rewind(InputActionContext context);
        void OnVideo_FastForward(InputActionContext context);
        void OnSkip(InputActionContext context);
        void OnSelect_1(InputActionContext context);
        void OnSelect_2(InputActionContext context);
        void OnSelect_3(InputActionContext context);
        void OnSelect_4(InputActionContext context);
        void OnSelect_5(InputActionContext context);
        void OnSelect_6(InputActionContext context);
        void OnMenu(InputActionContext context);
        void OnL1(InputActionContext context);
        void OnR1(InputActionContext context);
        void OnSubmit(InputActionContext context);
        void OnVoiceOnOff(InputActionContext context);
        void OnVideo_Reset(InputActionContext context);
    }
}
