using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// One toast: a sound, its text on a background that fits it, an animation of its template, and back
/// into the pool when the animation ends.
/// </summary>
public class UIToast : SUI
{
    public Text? m_Text;
    public RectTransform? m_Background;

    public override void DisposeObject()
    {
        // A toast still playing when a restart emptied the pools has no pool to go back to.
        if (!PoolManager.Instance.HasKey<UIToast>())
        {
            SceneObject.Destroy(CacheSceneObject);
            return;
        }
        PoolManager.Instance.Push(this);
    }

    public virtual void Show(int toastTextCode, bool isLocalText) => Show(UIToastCanvas.ToastText(toastTextCode, isLocalText));

    public virtual void Show(string toastMessage)
    {
        SoundManager.Instance.PlayEffect(kSFX.TOAST, 1f);
        if (m_Text != null) m_Text.Value = toastMessage;
        Show();
        if (m_Background != null) LayoutRebuilder.ForceRebuildLayoutImmediate(m_Background);
    }

    /// <summary>Bound on the template to the end of the toast's animation.</summary>
    public void EndCallback() => DisposeObject();
}
