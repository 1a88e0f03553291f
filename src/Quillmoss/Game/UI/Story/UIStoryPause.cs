using Quillmoss;

/// <summary>The menu over a paused story; the back key continues it.</summary>
public class UIStoryPause : SUI
{
    public override void OnEscapeEvent() => UIInstanceManager.Instance.Destroy<UIStoryPause>();
}
