/*
 * Shows one item, album or achievement reward as a card that fades in, holds and fades out.
 * UpdateUI asks GetStrategy for the object that knows the reward's texts and picture, fills the
 * card from it, then hands a sequence to the base class, which plays or freezes it. When the
 * sequence completes, Leave takes the card off the panel.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The notice card of an item, album picture or achievement: a title, a description and the reward's picture.</summary>
public class UIStoryToolTipSlot : UIStoryEpisodeRewardBaseObject
{
    public Image? m_ImageAchievement;
    public Image? m_ImageAlbum;
    public Image? m_ImageItem;
    public Text? m_TextOfTitle;
    public Text? m_TextOfDesc;
    public CanvasGroup? m_OpacityGroup;
    public TweenAnimationArray? m_AppearTween;
    public TypeIndexQtyData? m_CurrentData;

    public static IToolTipStrategy? GetStrategy(TypeIndexQtyData data) => data.TYPE switch
    {
        TypeIndexQtyData.kTYPE.Achievement => new AchievementToolTip(data.INDEX),
        TypeIndexQtyData.kTYPE.Album => new AlbumToolTip(data.INDEX),
        TypeIndexQtyData.kTYPE.Item => new ItemToolTip(data.INDEX),
        _ => null,
    };

    public override void UpdateUI(TypeIndexQtyData data)
    {
        EndSequence();
        m_CurrentData = data;
        // A type without a strategy skips the content and sound, yet the animation below still
        // runs, so the card still leaves the panel.
        if (GetStrategy(data) is { } strategy)
        {
            if (m_Panel != null && m_Panel.IsFirstToolTipSlot(this)) SoundManager.Instance.PlayEffect(kSFX.TOOLTIP);
            if (m_TextOfTitle != null) m_TextOfTitle.Value = strategy.GetTooltipTitle();
            if (m_TextOfDesc != null) m_TextOfDesc.Value = strategy.GetTooltipDesc();
            var picture = data.TYPE switch
            {
                TypeIndexQtyData.kTYPE.Item => m_ImageItem,
                TypeIndexQtyData.kTYPE.Album => m_ImageAlbum,
                _ => m_ImageAchievement,
            };
            // The three pictures share one card, so the two not chosen are switched off; a pooled
            // card may have shown another kind before.
            foreach (var image in new[] { m_ImageItem, m_ImageAlbum, m_ImageAchievement })
                if (image != null) image.SceneObject.SetActive(image == picture);
            strategy.UpdateSpriteImage(picture);
        }

        if (m_OpacityGroup != null) m_OpacityGroup.Alpha = 0;
        var sequence = Tween.NewSequence();
        if (m_AppearTween != null) sequence.Append(m_AppearTween.CreateAndPlay(true, true));
        // Inserted at 0.3 s and lasting 2 s, the fade-in ends at 2.3 s and overlaps the appear
        // animation instead of waiting for it.
        if (m_OpacityGroup != null) sequence.Insert(0.3f, m_OpacityGroup.FadeTo(1f, 2f).SetEase(Ease.OutQuart));
        sequence.AppendInterval(0.7f);
        if (m_OpacityGroup != null) sequence.Append(m_OpacityGroup.FadeTo(0f, 0.3f).SetEase(Ease.OutQuart));
        sequence.OnComplete(Leave);
        Play(sequence);
    }

    public override void ReturnToPoolManager() => PoolManager.Instance.Push(this);
}
