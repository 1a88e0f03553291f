using Quillmoss.Engine;

/// <summary>A card without a tag: tag, label and icon are hidden.</summary>
public sealed class DefaultTag : IVideoSlotStrategy
{
    public static readonly DefaultTag Instance = new();

    private DefaultTag() { }

    public void UpdateActiveTag(Image? image, Text? text)
    {
        image?.SceneObject.SetActive(false);
        text?.SceneObject.SetActive(false);
    }

    public void UpdateActiveTagIcon(Image? image) => image?.SceneObject.SetActive(false);
}
