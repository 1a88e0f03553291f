/*
 * Shows one favor change as a timed card: UpdateUI fills it from the data, then builds a sequence
 * of appearing, holding and disappearing. ShowParticle runs inside that sequence and picks the
 * heart and sound from the stored type and direction, so both must be set before it plays.
 * Completion hands the card to the base class's Leave, which takes it off the panel. The base
 * class also freezes the sequence while the story is paused.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The notice card of a favor change: the character's picture and name, and a rising or falling heart.</summary>
public class UIStoryFavorSlot : UIStoryEpisodeRewardBaseObject
{
    public const float kHOLD_SECONDS = 1.7f;

    public Image? m_ImageOfDecoBG;
    public Image? m_ImageOfLabelBG;
    public Text? m_TextOfCharacterName;
    public Image? m_ProfileImage;
    public TweenAnimationArray? m_AppearTween;
    public TweenAnimationArray? m_DisappearTween;
    public CanvasGroup? m_CanvasGroup;
    public ParticleSystem? m_ObjectOfHeartUp;
    public ParticleSystem? m_ObjectOfHeartUpMore;
    public ParticleSystem? m_ObjectOfHeartDown;
    /// <summary>When within the appear animation the heart comes (the template's moment).</summary>
    public float m_ParticleTime = 0.25f;
    /// <summary>
    /// True from the sequence's first callback until its completion, so it is still false while the
    /// card is only being prepared.
    /// </summary>
    public bool m_IsPlayingFavor;
    public TypeIndexQtyData.kFAVOR_TYPE m_FavorType;
    public TypeIndexQtyData.kTYPE m_Type;

    public static TypeIndexQtyData.kFAVOR_TYPE GetFavorType(int qty) =>
        qty > 0 ? TypeIndexQtyData.kFAVOR_TYPE.Up : qty < 0 ? TypeIndexQtyData.kFAVOR_TYPE.Down : TypeIndexQtyData.kFAVOR_TYPE.Zero;

    public override void UpdateUI(TypeIndexQtyData data)
    {
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0;
        // A pooled card can still have a heart switched on from its last use.
        foreach (var heart in new[] { m_ObjectOfHeartUp, m_ObjectOfHeartUpMore, m_ObjectOfHeartDown })
            if (heart != null) heart.SceneObject.SetActive(false);
        // Completing a running sequence also runs its Leave, so this comes before the new data is
        // stored.
        EndSequence();
        m_FavorType = GetFavorType(data.QTY);
        // A quantity of 0 builds no sequence: the card stays transparent and IsPlaying is false.
        if (m_FavorType == TypeIndexQtyData.kFAVOR_TYPE.Zero) return;

        m_Type = data.TYPE;
        if (m_TextOfCharacterName != null) m_TextOfCharacterName.Value = TextManager.Instance.GetBundleText(data.INDEX);
        var sprites = SpriteManager.Instance;
        sprites.UpdateStoryFavorSprite(m_ProfileImage, data.INDEX);
        sprites.UpdateStoryFavorDeco(m_ImageOfDecoBG, m_FavorType);
        sprites.UpdateStoryFavorLabel(m_ImageOfLabelBG, m_FavorType);

        var sequence = Tween.NewSequence();
        sequence.AppendCallback(() =>
        {
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 1;
            m_IsPlayingFavor = true;
        });
        if (m_AppearTween != null) sequence.Append(m_AppearTween.CreateAndPlay(true, true));
        // Placed at a fixed time from the start rather than appended, so the heart overlaps the
        // appear animation.
        sequence.InsertCallback(m_ParticleTime, ShowParticle);
        sequence.AppendInterval(kHOLD_SECONDS);
        if (m_DisappearTween != null) sequence.Append(m_DisappearTween.CreateAndPlay(true, true));
        sequence.OnComplete(() =>
        {
            m_IsPlayingFavor = false;
            Leave();
        });
        Play(sequence);
    }

    public void ShowParticle()
    {
        // Only the card the panel reports as its first favor slot makes a sound, so cards shown
        // together do not stack it.
        if (m_Panel != null && m_Panel.IsFirstFavorSlot(this))
        {
            if (m_FavorType == TypeIndexQtyData.kFAVOR_TYPE.Up) SoundManager.Instance.PlayEffect(kSFX.AFFECTION_UP_b);
            else if (m_FavorType == TypeIndexQtyData.kFAVOR_TYPE.Down) SoundManager.Instance.PlayEffect(kSFX.AFFECTION_DOWN_b);
        }
        // The guarded arm must stand before the plain Up arm. A quantity of 3 with TrueFavor gives
        // the UpMore heart, while -3 gives the Down heart whatever the type.
        var heart = m_FavorType switch
        {
            TypeIndexQtyData.kFAVOR_TYPE.Up when m_Type == TypeIndexQtyData.kTYPE.TrueFavor => m_ObjectOfHeartUpMore,
            TypeIndexQtyData.kFAVOR_TYPE.Up => m_ObjectOfHeartUp,
            TypeIndexQtyData.kFAVOR_TYPE.Down => m_ObjectOfHeartDown,
            _ => null,
        };
        if (heart == null) return;
        heart.SceneObject.SetActive(true);
        heart.Play();
    }

    public override void ReturnToPoolManager() => PoolManager.Instance.Push(this);
}
