using Quillmoss.Engine;

/// <summary>A bad ending: the ending label with its icon.</summary>
public sealed class BadEndingTag : VideoSlotTag
{
    public static readonly BadEndingTag Instance = new();

    private BadEndingTag() { }

    public override string TagSprite => "tag_VideoSlotBadEnding";
    public override int TextIndex => 200045;
    public override string? IconSprite => "icon_tagBad";
}
