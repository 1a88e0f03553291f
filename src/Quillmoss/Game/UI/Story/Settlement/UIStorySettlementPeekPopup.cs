/*
 * Plays one reward video in a loop on a texture made to the size of the popup's picture.
 * Initialization must run first to make that texture, and SetData and SetVideoKey must come before
 * Show, which reads the key. Show mutes the music and Hide restores the volume from the settings.
 * The popup destroys itself only when the hide tween completes.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

/// <summary>A settled character's peek video, looping in the popup's own picture while the music is silent.</summary>
public class UIStorySettlementPeekPopup : SUI
{
    public RawImage? m_VideoRawImage;
    public Text? m_TitleText;
    public TweenAnimationArray? m_AnimArrayOfShow;
    public TweenAnimationArray? m_AnimArrayOfHide;
    public Tween? m_Sequence;
    public string m_VideoKey = "";
    private VideoRenderTexture? m_RenderTexture;

    public bool IsAnimating => m_Sequence is { } s && s.IsActive() && !s.IsComplete();

    public override void Initialization()
    {
        base.Initialization();
        CacheSceneObject.SetActive(false);
        if (m_VideoRawImage == null) return;
        var size = m_VideoRawImage.RectTransform.Rect.Size;
        // A picture narrower or lower than one unit would cast to 0, so each side is raised to at
        // least 1.
        m_RenderTexture = new VideoRenderTexture("PeekVideoTexture", Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        m_VideoRawImage.Texture = m_RenderTexture;
    }

    public void SetData(ChapterRewardData data)
    {
        if (m_TitleText != null) m_TitleText.Value = TextManager.Instance.GetBundleText(data.DESC);
    }

    public void SetVideoKey(string key) => m_VideoKey = key ?? "";

    private void EndAnimation()
    {
        // The field is emptied before Complete, because completing a hide runs its callback, which
        // writes the same field and destroys the popup.
        var running = m_Sequence;
        m_Sequence = null;
        if (running is { } s && s.IsActive()) s.Complete();
    }

    public override void Show()
    {
        EndAnimation();
        base.Show();
        UIOrderManager.Instance.RegisterSUI(this);
        VideoPlayerManager.Instance.SetClip(m_VideoKey, true, m_RenderTexture, true);
        SoundManager.Instance.SetBGMVolume(0);
        m_Sequence = m_AnimArrayOfShow?.CreateAndInsertPlay(true, true);
    }

    public override void Hide()
    {
        EndAnimation();
        VideoPlayerManager.Instance.ClearVideoResource();
        m_RenderTexture?.Clear();
        SoundManager.Instance.SetBGMVolume(DataManager.Instance.GetSettingData().BGM_VOLUMN);
        // An empty sequence stands in for a missing animation, so the cleanup below has one path.
        var hide = m_AnimArrayOfHide != null ? (Tween)m_AnimArrayOfHide.CreateAndInsertPlay(true, true) : Tween.NewSequence();
        m_Sequence = hide.OnComplete(() =>
        {
            m_Sequence = null;
            UIOrderManager.Instance.UnRegisterSUI(this);
            UIInstanceManager.Instance.Destroy<UIStorySettlementPeekPopup>();
        });
    }

    public override void OnEscapeEvent()
    {
        if (IsAnimating) return;
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c);
        Hide();
    }

    public override void DisposeObject()
    {
        // Killed rather than completed, so a pending hide callback does not run during disposal.
        m_Sequence?.Kill();
        m_Sequence = null;
        base.DisposeObject();
    }
}
