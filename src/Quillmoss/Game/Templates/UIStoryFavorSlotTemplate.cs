/*
 * Builds the favor notice card and wires its images, name, three heart effects and two animations
 * to UIStoryFavorSlot. The content sits in a body under the root, and both are passed to the
 * slide-in, while the fade-out works on the root's canvas group. Face is kept apart because
 * UIStoryFavorTemplate builds the same picture and name without hearts or animations.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The favor notice card: the character's picture on its direction's decoration, the name on its label, and the hearts.</summary>
public static class UIStoryFavorSlotTemplate
{
    public static readonly Vector2 kSIZE = new(520, 220);

    public static SceneObject Build(Transform? parent)
    {
        var root = RewardCardLook.Card("UIStoryFavorSlot", parent, kSIZE);
        var card = root.AddComponent<UIStoryFavorSlot>();
        card.m_CanvasGroup = root.AddComponent<CanvasGroup>();
        // The notice lies over the story, so it lets touches through to what is beneath.
        card.m_CanvasGroup.BlocksRaycasts = false;
        var body = RewardCardLook.Body(root);

        (card.m_ImageOfDecoBG, card.m_ProfileImage, card.m_ImageOfLabelBG, card.m_TextOfCharacterName) = Face(body);

        // Direction is an angle with y growing downwards: -90 sends the hearts up and 90 sends
        // them down. The larger gain differs from the plain one by its colour and by 34 hearts
        // instead of 18.
        card.m_ObjectOfHeartUp = Hearts("m_ObjectOfHeartUp", body, new Color(1f, 0.45f, 0.55f), -90, 18);
        card.m_ObjectOfHeartUpMore = Hearts("m_ObjectOfHeartUpMore", body, new Color(1f, 0.78f, 0.4f), -90, 34);
        card.m_ObjectOfHeartDown = Hearts("m_ObjectOfHeartDown", body, new Color(0.55f, 0.62f, 0.85f), 90, 14);

        card.m_AppearTween = RewardCardLook.SlideIn(root, body);
        card.m_DisappearTween = RewardCardLook.FadeOut(root, card.m_CanvasGroup);
        return root;
    }

    /// <summary>The face both favor notices share: the picture on its decoration and the name on its label.</summary>
    internal static (Image Deco, Image Profile, Image Label, Text Name) Face(SceneObject body)
    {
        // The decoration spans 16 to 204 from the left and the label 220 to 490, which fits the
        // 520-wide card. The images are made white and without a sprite, so the caller's component
        // has to supply the pictures.
        var deco = UIFactory.Node("m_ImageOfDecoBG", body).At(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(188, 188), new Vector2(0, 0.5f))
            .AddImage(Color.White);
        deco.PreserveAspect = true;
        var profile = UIFactory.Node("m_ProfileImage", deco.SceneObject).At(new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150), new Vector2(0.5f))
            .AddImage(Color.White);
        var label = UIFactory.Node("m_ImageOfLabelBG", body).At(new Vector2(0, 0.5f), new Vector2(220, 0), new Vector2(270, 84), new Vector2(0, 0.5f))
            .AddImage(Color.White, null, ImageType.Sliced);
        var name = UIFactory.Node("m_TextOfCharacterName", label.SceneObject).Fill(16, 0, 16, 0)
            .AddText("", 38, Color.White);
        name.Bold = true;
        return (deco, profile, label, name);
    }

    /// <summary>
    /// Makes one burst effect, inactive, so that nothing plays until the card activates the one it
    /// needs.
    /// </summary>
    private static ParticleSystem Hearts(string name, SceneObject body, Color color, float direction, int count)
    {
        // x = 110 is the middle of the decoration, 16 + 188 / 2, so the hearts come out from
        // behind or over the character's face.
        var node = UIFactory.Node(name, body).At(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(10, 10), new Vector2(0.5f));
        var particles = node.AddComponent<ParticleSystem>();
        particles.BurstCount = count;
        particles.Direction = direction;
        particles.Spread = 70;
        particles.StartSpeed = new Vector2(90, 240);
        particles.StartSize = new Vector2(16, 30);
        particles.Lifetime = new Vector2(0.6f, 1.1f);
        particles.StartColor = color;
        // Same colour with no alpha, so the hearts fade out without changing hue.
        particles.EndColor = color with { A = 0 };
        // Follows the game's scaled time, so the hearts slow or stop with it.
        particles.UseUnscaledTime = false;
        node.SetActive(false);
        return particles;
    }
}
