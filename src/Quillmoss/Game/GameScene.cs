using Quillmoss;
using System.Numerics;
using Quillmoss.Engine;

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
    }

    /// <summary>Everything but the boot object, which starts the game as soon as it exists.</summary>
    public static void BuildWithoutBoot()
    {
        GameTemplates.RegisterAll();
        new SceneObject("Main Camera") { Tag = kTAG.MainCamera.ToString() }.AddComponent<Camera>();
        // The four screen canvases stack in tag order: UI, front, popup, top.
        var order = 0;
        foreach (var tag in new[] { kTAG.UICanvas, kTAG.FrontCanvas, kTAG.PopupCanvas, kTAG.TopCanvas })
            new SceneObject(tag.ToString(), rect: true) { Tag = tag.ToString() }.AddCanvas(order++, new Vector2(1920, 1080));
        // Toasts show over every screen; the toast canvas is a scene object, kept across restarts.
        new SceneObject(nameof(UIToastCanvas), rect: true).AddCanvas(order, new Vector2(1920, 1080)).SceneObject.AddComponent<UIToastCanvas>();
        new SceneObject("BGM") { Tag = kTAG.AudioSourceForBGM.ToString() };
        new SceneObject("SFX") { Tag = kTAG.AudioSourceForEffect.ToString() };
        new SceneObject("InputManager").AddComponent<InputManager>().m_Asset = VideoAction.LoadAsset();
    }

    /// <summary>The boot object last, so everything it looks for by tag already exists.</summary>
    public static Initialization BuildBootObject() =>
        new SceneObject("Initialization") { Tag = kTAG.Initialization.ToString() }.AddComponent<Initialization>();
}
