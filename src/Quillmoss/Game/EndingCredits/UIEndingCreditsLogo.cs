using Quillmoss;
/// <summary>The logo at the end of a group; its picture is the template's.</summary>
public class UIEndingCreditsLogo : UIEndingCreditsBase
{
    public override void DisposeObject()
    {
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }
}
