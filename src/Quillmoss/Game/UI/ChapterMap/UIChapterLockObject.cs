using Quillmoss;

/// <summary>The lock overlay of a map slot whose node the player passed by.</summary>
public class UIChapterLockObject : SBehaviour
{
    public override void DisposeObject() => PoolManager.Instance.Push(this);
}
