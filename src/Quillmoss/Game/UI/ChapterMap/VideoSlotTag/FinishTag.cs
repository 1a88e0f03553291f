/// <summary>The last node of a chapter: a white label and no icon.</summary>
public sealed class FinishTag : VideoSlotTag
{
    public static readonly FinishTag Instance = new();

    private FinishTag() { }

    public override string TagSprite => "tag_VideoSlotFinish";
    public override int TextIndex => 200044;
}
