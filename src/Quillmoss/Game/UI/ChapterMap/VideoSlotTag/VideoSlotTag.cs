using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A shown tag: its picture from the common atlas, its label from the bundle texts in its colour, and an
/// icon when it has one. A tag without an icon hides the icon's place.
/// </summary>
public abstract class VideoSlotTag : IVideoSlotStrategy
{
    public abstract string TagSprite { get; }
    public abstract int TextIndex { get; }
    public virtual Color TextColor => Color.White;
    /// <summary>The icon's sprite; null for a tag without one.</summary>
    public virtual string? IconSprite => null;

    public void UpdateActiveTag(Image? image, Text? text)
    {
        if (image != null)
        {
            image.SceneObject.SetActive(true);
            SpriteManager.Instance.UpdateSprite(image, kSPRITE.Common32, TagSprite, false);
        }
        if (text != null)
        {
            text.SceneObject.SetActive(true);
            text.Value = TextManager.Instance.GetBundleText(TextIndex);
            text.Color = TextColor;
        }
    }

    public void UpdateActiveTagIcon(Image? image)
    {
        if (image == null) return;
        var icon = IconSprite;
        image.SceneObject.SetActive(icon is not null);
        if (icon is not null) SpriteManager.Instance.UpdateSprite(image, kSPRITE.Common32, icon, false);
    }
}
