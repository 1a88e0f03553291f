using Quillmoss;
using System.Numerics;
using Quillmoss.Engine;
using Quillmoss.Engine.Audio;

/// <summary>The first and only scene of the game: camera, canvases, audio sources, input and the boot object.</summary>
public static class GameScene
{
    public static void Build()
    {
        BuildWithoutBoot();
        var showcase = Environment.GetEnvironmentVariable(UIShowcase.kENVIRONMENT);
        if (showcase == "1")
        {
            // A developer's look at the canvas UI instead of the game.
            new SceneObject("UIShowcaseBoot").AddComponent<UIShowcaseBoot>();
            return;
        }
        BuildBootObject();
        if (showcase == UIPopupShowcase.kVALUE) new SceneObject("UIPopupShowcase").AddComponent<UIPopupShowcase>();
        if (showcase == UIEndScreenShowcase.kVALUE) new SceneObject("UIEndScreenShowcase").AddComponent<UIEndScreenShowcase>();
        if (showcase == UIExploreShowcase.kVALUE) new SceneObject("UIExploreShowcase").AddComponent<UIExploreShowcase>();
        if (showcase == UIMetaShowcase.kVALUE) new SceneObject("UIMetaShowcase").AddComponent<UIMetaShowcase>();
    }

    /// <summary>Everything but the boot object, which starts the game as soon as it exists.</summary>
    public static void BuildWithoutBoot()
    {
        GameTemplates.RegisterAll();
        BuiltInContent.Mount();
        FontLibrary.UseShippedDefault();
        var camera = BuildCamera();
        // The four screen canvases stack in tag order: UI, front, popup, top; all inside the camera's 16:9 viewport.
        var order = 0;
        foreach (var tag in new[] { kTAG.UICanvas, kTAG.FrontCanvas, kTAG.PopupCanvas, kTAG.TopCanvas })
            new SceneObject(tag.ToString(), rect: true) { Tag = tag.ToString() }.AddCanvas(order++, new Vector2(1920, 1080)).WorldCamera = camera;
        // Toasts show over every screen; the toast canvas is a scene object, kept across restarts.
        var toasts = new SceneObject(nameof(UIToastCanvas), rect: true).AddCanvas(order, new Vector2(1920, 1080));
        toasts.WorldCamera = camera;
        toasts.SceneObject.AddComponent<UIToastCanvas>();
        new SceneObject("BGM") { Tag = kTAG.AudioSourceForBGM.ToString() }.AddComponent<AudioSource>();
        new SceneObject("SFX") { Tag = kTAG.AudioSourceForEffect.ToString() }.AddComponent<AudioSource>();
        new SceneObject("InputManager").AddComponent<InputManager>().m_Asset = VideoAction.LoadAsset();
    }

    /// <summary>The camera, narrowed to the game's 16:9 picture in a window of any shape by the letterbox.</summary>
    private static Camera BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = kTAG.MainCamera.ToString() };
        // Built inactive, so that the aspect controller finds its letterbox set when it is created.
        obj.SetActive(false);
        var camera = obj.AddComponent<Camera>();
        var letterbox = obj.AddComponent<LetterboxController>();
        letterbox.m_TYPE = LetterboxController.kTYPE.Camera;
        letterbox.m_Cameras = [camera];
        obj.AddComponent<AspectRatioController>().letterBoxController = letterbox;
        obj.SetActive(true);
        return camera;
    }

    /// <summary>The boot object last, so everything it looks for by tag already exists.</summary>
    public static Initialization BuildBootObject() =>
        new SceneObject("Initialization") { Tag = kTAG.Initialization.ToString() }.AddComponent<Initialization>();
}
