using Quillmoss.Engine;

/// <summary>The first node of a chapter: an orange label and no icon.</summary>
public sealed class StartTag : VideoSlotTag
{
    public static readonly StartTag Instance = new();

    private StartTag() { }

    public override string TagSprite => "tag_VideoSlot";
    public override int TextIndex => 200043;
    public override Color TextColor => Color.FromRgba(239, 107, 59);
}
