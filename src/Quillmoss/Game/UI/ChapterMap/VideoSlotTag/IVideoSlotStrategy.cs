using Quillmoss.Engine;

/// <summary>How a chapter-map video card dresses its tag: the tag's picture and label, and the icon beside it.</summary>
public interface IVideoSlotStrategy
{
    void UpdateActiveTag(Image? image, Text? text);

    void UpdateActiveTagIcon(Image? image);
}
