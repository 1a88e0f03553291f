using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The tap feedback: every release of the primary pointer (a lifted finger, or the mouse button) plays a
/// short particle burst at that point on the top canvas, above every screen, from a pool of effects that
/// return to it once their particles have died.
/// </summary>
public class MobileScreenManager : SceneSingleton<MobileScreenManager>
{
    internal const int kPOOL_SIZE = 10;

    protected CancellationTokenSource? m_CancellationTokenSource = new();

    public void Initialization() => PoolManager.Instance.Create<UITouchEffect>(Constants.kTEMPLATE_UI_TOUCH_EFFECT, kPOOL_SIZE);

    protected override void OnUpdate()
    {
        if ((InputSystem.Current.GetPointerButton(PointerButton.Left) & ButtonState.Released) != 0) ScreenTouchEvent();
    }

    public void ScreenTouchEvent()
    {
        var canvas = CanvasManager.Instance.GetCanvas(kTAG.TopCanvas);
        if (canvas == null || m_CancellationTokenSource is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.RectTransform, InputSystem.Current.PointerPosition, out var local)) return;
        var effect = PoolManager.Instance.Pop<UITouchEffect>(canvas.Transform);
        if (effect is null) return;
        effect.Initialize();
        if (effect.CacheRectTransform is { } rect) rect.AnchoredPosition = local;
        DestroyAfterParticlesEndAsync(effect, m_CancellationTokenSource.Token).Forget("touch effect");
    }

    public async Task DestroyAfterParticlesEndAsync(UITouchEffect effect, CancellationToken cancelToken)
    {
        effect.PlayEffect();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancelToken, effect.DestroyCancellationToken);
        try
        {
            await GameTask.WaitUntil(() => !effect.IsAlive(), linked.Token);
        }
        catch (OperationCanceledException)
        {
            // The service went with a restart: nobody will return this one, so it goes now instead of lingering.
            if (cancelToken.IsCancellationRequested && effect != null) SceneObject.Destroy(effect.SceneObject);
            return;
        }
        if (effect != null && !cancelToken.IsCancellationRequested) PoolManager.Instance.Push(effect);
    }

    public override void DisposeObject()
    {
        m_CancellationTokenSource?.Cancel();
        m_CancellationTokenSource?.Dispose();
        m_CancellationTokenSource = null;
        base.DisposeObject();
    }
}
