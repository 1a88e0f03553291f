using Quillmoss.Engine;

/// <summary>A happy ending: the ending label with its icon.</summary>
public sealed class HappyEndingTag : VideoSlotTag
{
    public static readonly HappyEndingTag Instance = new();

    private HappyEndingTag() { }

    public override string TagSprite => "tag_VideoSlotHappyEnding";
    public override int TextIndex => 200045;
    public override string? IconSprite => "icon_tagHappy";
}
