using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The title logo over the first episode: it fades in from 67.5 s to 69.5 s of that video, stays until
/// 72.5 s and is gone after; its picture comes from the atlas of the current language.
/// </summary>
public class UIStoryLogo : UIStoryBaseUI
{
    public const string kLOGO_SPRITE_SUFFIX = "2";

    public Image? m_LogoImage;
    public SceneObject? m_ObjectOfLogo;
    public float m_FadeStartTime = 67.5f;
    public float m_FadeEndTime = 69.5f;
    public float m_ExitTime = 72.5f;
    private float m_ImageAlpha = -1;
    private bool m_IsSubscribed;

    public float ImageAlpha => m_ImageAlpha;

    public override void Initialization()
    {
        base.Initialization();
        if (m_LogoImage != null) m_ObjectOfLogo = m_LogoImage.SceneObject;
        VideoPlayerManager.Instance.OnPlayerUpdateTimerHandler.Subscribe(OnLogoTimerHandler, 0);
        UISetting.OnChangedLanguageEvent += UpdateImage;
        m_IsSubscribed = true;
        UpdateImage();
        SetLogoAlpha(0);
    }

    public override void Show()
    {
        base.Show();
        SetLogoAlpha(0);
    }

    public override void Reset()
    {
        SetLogoAlpha(0);
        base.Reset();
    }

    public override void DisposeObject()
    {
        base.DisposeObject();
        if (!m_IsSubscribed) return;
        m_IsSubscribed = false;
        if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.OnPlayerUpdateTimerHandler.Unsubscribe(OnLogoTimerHandler);
        UISetting.OnChangedLanguageEvent -= UpdateImage;
    }

    public void UpdateImage()
    {
        // Content without the language atlases (a run on the built-in content only) has no logo to show: no fault.
        if (!AssetCatalogManager.Instance.ExistsAsset(SpriteManager.AtlasAddress(kSPRITE.Localization, true))) return;
        SpriteManager.Instance.UpdateLocalizationSprite(m_LogoImage, Constants.kNAME_LOGO + kLOGO_SPRITE_SUFFIX, true);
    }

    public void SetLogoAlpha(float alpha)
    {
        if (alpha == m_ImageAlpha) return;
        m_ImageAlpha = alpha;
        m_ObjectOfLogo?.SetActive(alpha != 0);
        if (m_LogoImage != null) m_LogoImage.Alpha = alpha;
    }

    public void OnLogoTimerHandler(float time)
    {
        if (StoryDataManager.Instance.CurrentSeqData.INDEX != Constants.kFIRST_EPISODE) return;
        var alpha = 0f;
        if (m_FadeStartTime <= time && time <= m_ExitTime)
        {
            var t = (time - m_FadeStartTime) / (m_FadeEndTime - m_FadeStartTime);
            alpha = m_FadeStartTime == m_FadeEndTime || t < 0 ? 0 : t > 1 ? 1 : t;
        }
        SetLogoAlpha(alpha);
    }
}
