using Quillmoss;
using Quillmoss.Engine;

/// <summary>An ending kind's look from its sprites, colours and effect; the three kinds differ only in these.</summary>
public abstract class EndingPopupLook : IEndingPopupStrategy
{
    protected abstract string Background { get; }
    protected abstract string Icon { get; }
    public abstract Color ShadowColor { get; }
    public virtual Color TitleTop => Color.FromRgba(255, 255, 255, 255);
    public abstract Color TitleBottom { get; }
    public abstract kSFX Effect { get; }

    public void UpdateBG(Image? image) => SetSprite(image, Background);

    public void UpdateIconImage(Image? image) => SetSprite(image, Icon);

    // Content without the kind's art keeps the template's picture rather than a blank rectangle.
    private static void SetSprite(Image? image, string name)
    {
        if (image != null && SpriteManager.Instance.LoadSpriteFromAtlas(kSPRITE.Ending, name, false) is { } sprite) image.Sprite = sprite;
    }

    public void UpdateShadowImage(Image? image)
    {
        if (image != null) image.Color = ShadowColor;
    }

    public void UpdateTextGradation(Text? text)
    {
        if (text == null) return;
        var gradient = text.GetComponent<CornerGradient>() ?? text.SceneObject.AddComponent<CornerGradient>();
        gradient.SetVertical(TitleTop, TitleBottom);
    }

    public void PlaySFX() => SoundManager.Instance.PlayEffect(Effect);
}
