/*
 * Draws one character card and runs its pointer effects. The select screen calls UpdateUI when it
 * opens and whenever it is shown again; that loads the character, decides whether the card is
 * open, redraws it and ends in PrepareHover, which builds the hover sequence afresh and paused.
 * Pointer events then scrub that sequence through PlayHover beside separate scale and fade tweens.
 * OnStart plays the appear animation, and until it ends the pointer events are ignored. Disposal
 * and destruction both lead to KillTweens.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// One character card of the album: open once the character's unlock episode is cleared, with a mark
/// while any of its entries is new; it lifts and glows under the pointer.
/// </summary>
public class UIAlbumSelectSlot : SBehaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string kBUTTON_KEY = "album_name{0}";
    public const string kCOLOR_OPEN = "#214032";
    public const string kCOLOR_CLOSED = "#4D4D4D";
    public const string kCOLOR_HOVER = "#403021";
    public const int kOTHER_PICTURE = 7;
    public const float kHOVER_SCALE = 1.1f;
    public const float kHOVER_DURATION = 0.3f;

    private enum kNAME_TAG { Open = 1, Hover = 2, Closed = 3 }

    public UIAlbumSelect.SlotInfo m_Info = new();
    public SceneObject? m_ObjectOfActive;
    public List<SceneObject> m_ObjectListOfInactive = new();
    public SceneObject? m_NewIcon;
    public List<SceneObject> m_ObjectsActiveOnHover = new();
    public TweenAnimationArray? m_HoverAnimation;
    public Image? m_NameTagImage;
    public CanvasParticles? m_HoverParticle;
    public CanvasGroup? m_HoverGroup;
    public Image? m_ImageOfActive;
    public Image? m_ImageOfInactive;
    public Text? m_TextOfName;
    public CharacterData m_CharacterData = new();
    public TweenAnimationArray? m_AppearAnimation;
    public Sequence? m_Sequence;
    /// <summary>
    /// Starts true so that hover effects cannot mix with the appear animation; only OnAppearEnd
    /// clears it.
    /// </summary>
    public bool m_IsAppearing = true;
    public bool m_IsOpen;

    // The hover animations as one paused sequence, moved forward or back by a scrubbing tween.
    private Sequence? m_HoverSequence;
    private Tween? m_HoverScrub;
    /// <summary>
    /// Where the hover sequence stands, in seconds from 0 to its duration. The next scrub starts
    /// from it, so a reversal halfway does not jump.
    /// </summary>
    private float m_HoverTime;
    private Tween? m_ScaleTween;
    private Tween? m_FadeTween;

    protected override void OnStart()
    {
        m_Sequence = m_AppearAnimation?.CreateAndPlay(true, true);
        // With no appear animation there is no completion to wait for, so the card is released for
        // hovering here.
        if (m_Sequence is null) OnAppearEnd();
        else m_Sequence.OnComplete(OnAppearEnd);
    }

    public void OnAppearEnd() => m_IsAppearing = false;

    /// <summary>
    /// Order matters: UpdateActiveObject sets m_IsOpen from the character just loaded, and
    /// UpdateInfo picks the name colour by it.
    /// </summary>
    public void UpdateUI()
    {
        m_CharacterData = TableManager.Instance.GetCharacterData(m_Info.CHARACTER);
        m_HoverParticle?.Stop(clear: true);
        if (m_HoverGroup != null) m_HoverGroup.Alpha = 0;
        UpdateActiveObject();
        UpdateInfo();
        UpdateNew();
        PrepareHover();
    }

    public void UpdateActiveObject()
    {
        var unlock = m_CharacterData.UNLOCK;
        // An UNLOCK of 0 needs no episode. The developer flag opens the card whatever has been
        // cleared.
        m_IsOpen = unlock == 0 || DataManager.Instance.IsClearEpisodeData(unlock) || DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap);
        m_ObjectOfActive?.SetActive(m_IsOpen);
        foreach (var o in m_ObjectListOfInactive) o?.SetActive(!m_IsOpen);
        SetNameTag(m_IsOpen ? kNAME_TAG.Open : kNAME_TAG.Closed);
    }

    public void UpdateInfo()
    {
        var character = m_Info.CHARACTER;
        if (m_TextOfName != null)
        {
            m_TextOfName.Value = TextManager.Instance.GetBundleText(character == UIAlbumSelect.SlotInfo.kOTHER ? Constants.kSTRING_INDEX_ALBUME_ETC : character);
            m_TextOfName.Color = Html(m_IsOpen ? kCOLOR_OPEN : kCOLOR_CLOSED);
        }
        // The card of other entries has character code 1 but picture 7; the remaining cards use
        // their code as the picture number.
        var picture = character == UIAlbumSelect.SlotInfo.kOTHER ? kOTHER_PICTURE : character;
        SpriteManager.Instance.UpdateAlbumSelectSlotImage(m_ImageOfActive, picture, true);
        SpriteManager.Instance.UpdateAlbumSelectSlotImage(m_ImageOfInactive, picture, false);
    }

    public void UpdateNew()
    {
        var data = DataManager.Instance;
        m_NewIcon?.SetActive(TableManager.Instance.GetAlbumDataWithGroup(m_Info.CHARACTER).Any(a => data.IsNewItem(a.INDEX)));
    }

    public void OnTouch()
    {
        if (!m_IsOpen)
        {
            // UNLOCK serves twice: as the episode to clear and as the text id of the title put
            // into the hint.
            AlbumHint.Show(m_CharacterData.HINT, m_CharacterData.UNLOCK);
            return;
        }
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        // Sends the hover sequence back before the select is hidden. The glow, scale, name tag and
        // colour are reset by UpdateUI when the select is shown again.
        PlayHover(false);
        m_Info.OnTouch();
    }

    public void OnPointerEnter(PointerEventData e) => OnPointer(true);

    public void OnPointerExit(PointerEventData e) => OnPointer(false);

    public void OnPointer(bool isOn)
    {
        // A closed card has no hover look, so its closed name tag and colour must not be
        // overwritten here.
        if (m_IsAppearing || !m_IsOpen) return;
        if (isOn) m_HoverParticle?.Play(); else m_HoverParticle?.Stop(clear: true);
        PlayHover(isOn);
        // The earlier scale and fade tweens are stopped first, or an enter and a quick exit would
        // have two tweens writing the same values.
        KillHighlight();
        m_ScaleTween = CacheTransform.ScaleTo(isOn ? kHOVER_SCALE : 1f, kHOVER_DURATION);
        if (m_HoverGroup != null) m_FadeTween = m_HoverGroup.FadeTo(isOn ? 1 : 0, kHOVER_DURATION);
        if (m_TextOfName != null) m_TextOfName.Color = Html(isOn ? kCOLOR_HOVER : kCOLOR_OPEN);
        SetNameTag(isOn ? kNAME_TAG.Hover : kNAME_TAG.Open);
    }

    public override void DisposeObject()
    {
        KillTweens();
        base.DisposeObject();
    }

    // The hover sequence never ends by itself: it goes with the card, however the card goes.
    protected override void OnDestroyed() => KillTweens();

    private void PrepareHover()
    {
        KillHover();
        // A scale tween killed midway can leave the card anywhere between 1 and 1.1, so the scale
        // is put back by hand.
        CacheTransform.LocalScale = Vector3.One;
        if (m_HoverAnimation == null) return;
        m_HoverSequence = m_HoverAnimation.CreateAndPlay(true, false);
        // Auto-kill is off because the sequence must survive reaching its end in order to be moved
        // back; it is paused so that only GotoTime moves it.
        m_HoverSequence.SetAutoKill(false);
        m_HoverSequence.Pause();
        m_HoverTime = 0;
    }

    /// <summary>Moves the hover animations to their end (forward) or back to their start, from where they stand.</summary>
    private void PlayHover(bool forward)
    {
        if (m_HoverSequence is not { } sequence || !sequence.IsActive()) return;
        m_HoverScrub?.Kill();
        var target = forward ? sequence.Duration : 0f;
        // The scrub lasts as long as the distance it covers. In a 0.5 s sequence standing at 0.2,
        // forward takes 0.3 s and back takes 0.2 s.
        var length = MathF.Abs(target - m_HoverTime);
        m_HoverScrub = Tween.To(() => m_HoverTime, t =>
        {
            m_HoverTime = t;
            sequence.GotoTime(t);
        }, target, length);
    }

    private void KillHighlight()
    {
        m_ScaleTween?.Kill();
        m_FadeTween?.Kill();
    }

    /// <summary>
    /// The scrub is killed before the sequence it drives, so no further step calls GotoTime on a
    /// dead one. Clearing the fields makes a repeated call harmless and lets PlayHover return
    /// early.
    /// </summary>
    private void KillHover()
    {
        KillHighlight();
        m_HoverScrub?.Kill();
        m_HoverSequence?.Kill();
        m_ScaleTween = m_FadeTween = m_HoverScrub = null;
        m_HoverSequence = null;
    }

    private void KillTweens()
    {
        KillHover();
        m_Sequence?.Kill();
        m_Sequence = null;
    }

    /// <summary>
    /// The enum's number is part of the sprite name: Hover gives "album_name2". Renumbering
    /// kNAME_TAG would ask for other sprites.
    /// </summary>
    private void SetNameTag(kNAME_TAG look) =>
        SpriteManager.Instance.UpdateSprite(m_NameTagImage, kSPRITE.Common32, string.Format(System.Globalization.CultureInfo.InvariantCulture, kBUTTON_KEY, (int)look), false);

    /// <summary>An HTML colour code "#RRGGBB".</summary>
    public static Color Html(string code) =>
        code.Length == 7 && int.TryParse(code.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var rgb)
            ? Color.FromRgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255)
            : Color.White;
}
