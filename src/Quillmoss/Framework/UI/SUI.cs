using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>Base of every screen and popup; made and destroyed only through <see cref="UIInstanceManager"/>.</summary>
public class SUI : SBehaviour
{
    public bool IsEscapeEvent;
    public bool IsTopCheckable;
    protected Action? m_DisposeCallback;
    public kTAG ParentCanvasTag = kTAG.UICanvas;
    public int SortingOrder;

    /// <summary>Runs the dispose callback once and leaves the draw order; the held object is kept.</summary>
    public override void DisposeObject()
    {
        var callback = m_DisposeCallback;
        m_DisposeCallback = null;
        callback?.Invoke();
        UIOrderManager.Instance.UnRegisterSUI(this);
    }

    protected virtual void UpdateUI(bool isEscapeEvent, bool isTopCheckable)
    {
        IsEscapeEvent = isEscapeEvent;
        IsTopCheckable = isTopCheckable;
    }

    public virtual void OnEscapeEvent() { }
    public virtual void Notify(Enum notice) { }
    public virtual bool IsValidCheck(Enum request) => false;
    public virtual void ReceiveObject(Enum message, SBehaviour obj) { }

    public virtual void Initialization()
    {
        UpdateUI(true, true);
        UIOrderManager.Instance.RegisterSUI(this);
    }

    public virtual void SetDisposeCallback(Action? callback) => m_DisposeCallback = callback;
}
