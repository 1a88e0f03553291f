/*
 * Adds a profile to the album tabs. UpdateUI lets the base fill the tabs, then loads the
 * character, writes the texts and plays the profile animation. EndAnimation runs when that
 * animation completes, or at once when there is none, and records the profile as viewed.
 * DisposeObject kills a sequence still running before the base clears up.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A story character's album: the tabs beside the character's profile picture, name and profile lines.</summary>
public class UIAlbumCharacter : UIAlbumBasePopup
{
    public Image? m_ImageOfProfileDefault;
    public Text[] m_ArrayOfProfileText = Array.Empty<Text>();
    public Text? m_TextOfName;
    public Image? m_DecoImage;
    public CharacterData m_CharacterData = new();
    public TweenAnimationArray? m_ProfileAnimation;

    private Sequence? m_ProfileSequence;

    public override void DisposeObject()
    {
        m_ProfileSequence?.Kill();
        m_ProfileSequence = null;
        base.DisposeObject();
    }

    public override void UpdateUI(UIAlbumSelect.SlotInfo info)
    {
        base.UpdateUI(info);
        var texts = TextManager.Instance;
        m_CharacterData = TableManager.Instance.GetCharacterData(info.CHARACTER);
        CheckAndPlayAnimation();
        if (m_TextOfName != null) m_TextOfName.Value = texts.GetBundleText(m_CharacterData.INDEX);
        // The shorter side sets the count: 4 text fields and 6 article lines fill 4 fields, while
        // 6 fields and 4 lines leave the last 2 with the text they had.
        var lines = Math.Min(m_ArrayOfProfileText.Length, m_CharacterData.ARTICLE.Count);
        for (var i = 0; i < lines; i++) m_ArrayOfProfileText[i].Value = texts.GetBundleText(m_CharacterData.ARTICLE[i].INDEX);
        SpriteManager.Instance.UpdateSprite(m_DecoImage, kSPRITE.Common32, $"album_flower_char{m_CharacterData.INDEX}", false);
        // The old sequence has to go first, as its completion would call EndAnimation against the
        // character just loaded and clear the new sequence's field.
        m_ProfileSequence?.Kill();
        m_ProfileSequence = m_ProfileAnimation?.CreateAndPlay(true, true);
        if (m_ProfileSequence is null) EndAnimation();
        else m_ProfileSequence.OnComplete(EndAnimation);
    }

    public void CheckAndPlayAnimation() =>
        SpriteManager.Instance.UpdateSprite(m_ImageOfProfileDefault, kSPRITE.Album, m_CharacterData.PROFILE_IMAGE, true);

    /// <summary>The profile has been shown: it counts as viewed, here and on the game server.</summary>
    public void EndAnimation()
    {
        m_ProfileSequence = null;
        CheckAndPlayAnimation();
        // Character codes are used directly as kVIEWED numbers, so a code the enum lacks is
        // skipped, and so is one equal to Credit. Enum.IsDefined throws if the number's type
        // differs from the enum's underlying type.
        if (Enum.IsDefined(typeof(kVIEWED), m_CharacterData.INDEX) && m_CharacterData.INDEX != (int)kVIEWED.Credit)
            DataManager.Instance.SetViewed((kVIEWED)m_CharacterData.INDEX);
    }
}
