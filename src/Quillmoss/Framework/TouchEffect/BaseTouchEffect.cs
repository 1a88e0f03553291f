namespace Quillmoss;

/// <summary>A touch effect outside the canvas. No pool of this type is ever made, so its return does nothing.</summary>
public class BaseTouchEffect : SBehaviour
{
    public override void DisposeObject() => PoolManager.Instance.Push(this);
}
