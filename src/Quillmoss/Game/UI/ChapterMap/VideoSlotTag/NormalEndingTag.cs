using Quillmoss.Engine;

/// <summary>A normal ending: the ending label with its icon.</summary>
public sealed class NormalEndingTag : VideoSlotTag
{
    public static readonly NormalEndingTag Instance = new();

    private NormalEndingTag() { }

    public override string TagSprite => "tag_VideoSlotNormalEnding";
    public override int TextIndex => 200045;
    public override string? IconSprite => "icon_tagNormal";
}
