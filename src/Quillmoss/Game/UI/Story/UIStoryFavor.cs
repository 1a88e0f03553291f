using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A favor change on a panel of its own: the character's picture and name in the direction's look, an alarm
/// for the direction, a hold, and a fade out, after which the panel hides.
/// </summary>
public class UIStoryFavor : UIStoryBaseUI
{
    public const float kHOLD_SECONDS = UIStoryFavorSlot.kHOLD_SECONDS;
    public const float kFADE_SECONDS = 1f;

    public Image? m_ImageOfDecoBG;
    public Image? m_ImageOfLabelBG;
    public Text? m_TextOfCharacterName;
    public Image? m_ProfileImage;
    public CanvasGroup? m_CanvasGroup;
    public TypeIndexQtyData.kFAVOR_TYPE m_FavorType;
    private Sequence? m_Sequence;

    public bool IsPlaying => m_Sequence is { } s && s.IsActive() && !s.IsComplete();

    /// <summary>Shows the change of <paramref name="data"/> (INDEX the character, QTY the change); no change shows nothing.</summary>
    public void UpdateUI(TypeIndexQtyData data)
    {
        StopSequence();
        m_FavorType = UIStoryFavorSlot.GetFavorType(data.QTY);
        if (m_FavorType == TypeIndexQtyData.kFAVOR_TYPE.Zero) return;

        if (m_TextOfCharacterName != null) m_TextOfCharacterName.Value = TextManager.Instance.GetBundleText(data.INDEX);
        var sprites = SpriteManager.Instance;
        sprites.UpdateStoryFavorSprite(m_ProfileImage, data.INDEX);
        sprites.UpdateStoryFavorDeco(m_ImageOfDecoBG, m_FavorType);
        sprites.UpdateStoryFavorLabel(m_ImageOfLabelBG, m_FavorType);
        Show();
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 1;
        SoundManager.Instance.PlayEffect(m_FavorType == TypeIndexQtyData.kFAVOR_TYPE.Up ? kSFX.ALRAM_GOOD : kSFX.ALRAM_BAD);

        var sequence = Tween.NewSequence();
        sequence.AppendInterval(kHOLD_SECONDS);
        if (m_CanvasGroup != null) sequence.Append(m_CanvasGroup.FadeTo(0, kFADE_SECONDS));
        else sequence.AppendInterval(kFADE_SECONDS);
        sequence.OnComplete(() =>
        {
            m_Sequence = null;
            Hide();
        });
        m_Sequence = sequence;
    }

    public override void Reset()
    {
        StopSequence();
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0;
        base.Reset();
    }

    public override void DisposeObject()
    {
        StopSequence();
        base.DisposeObject();
    }

    private void StopSequence()
    {
        var sequence = m_Sequence;
        m_Sequence = null;
        if (sequence is { } s && s.IsActive()) s.Kill();
    }
}
