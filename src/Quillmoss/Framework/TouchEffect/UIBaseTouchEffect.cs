namespace Quillmoss;

/// <summary>A pooled touch effect of <see cref="TouchEffectCreator"/>; disposing it puts it back in its pool.</summary>
public class UIBaseTouchEffect : SBehaviour
{
    public override void DisposeObject() => PoolManager.Instance.Push(this);
}
