using System.Text.RegularExpressions;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// Registers the player's e-mail address for promotional mail: a consent toggle, the address field, the
/// privacy-policy link and a confirm button over pictures that cross-fade. On success the device
/// remembers the registration and the lobby drops its e-mail button.
/// </summary>
public class UIEmailPopup : UIBasePopup
{
    public const string kDIRECTION_KEY = "DirectionMainImage";
    public const int kMAX_LENGTH = 256;
    public const int kTEXT_TOO_LONG = 200192;
    public const int kTEXT_REGISTERED = 200148;
    public const int kTEXT_INVALID = 200149;

    [Serializable]
    public class ImageInfo
    {
        public SceneObject? m_Object;
        public CanvasGroup? m_Canvas;
    }

    public Toggle? m_Toggle;
    public InputField? m_InputField;
    public PrivacyEventSO? m_PrivacyEvent;
    public ImageInfo[] m_ArrayOfImageInfo = [];
    public float m_Interval = 5f;
    public float m_Duration = 1f;
    public int m_ImageNumber;
    public Sequence? m_SequenceOfImage;
    public bool m_IsTouch;

    /// <summary>
    /// The general address expression, anchored at both ends and without regard to letter case: the whole
    /// trimmed text must be one address, since that text is what is sent.
    /// </summary>
    public static readonly string m_Pattern =
        "^(?:[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*|\"(?:[\\x01-\\x08\\x0b\\x0c\\x0e-\\x1f\\x21\\x23-\\x5b\\x5d-\\x7f]|\\\\[\\x01-\\x09\\x0b\\x0c\\x0e-\\x7f])*\")@(?:(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?|\\[(?:(?:25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\\.){3}(?:25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?|[a-z0-9-]*[a-z0-9]:(?:[\\x01-\\x08\\x0b\\x0c\\x0e-\\x1f\\x21-\\x5a\\x53-\\x7f]|\\\\[\\x01-\\x09\\x0b\\x0c\\x0e-\\x7f])+)\\])$";

    // A bounded match: a long hostile text cannot hold the frame.
    private static readonly Regex s_Address = new(m_Pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(200));

    public override void DisposeObject()
    {
        StopImageDirection();
        base.DisposeObject();
    }

    public override void OnEscapeEvent()
    {
        if (IsAnimating) return;
        HideAndDestroy<UIEmailPopup>(() => SoundManager.Instance.PlayEffect(kSFX.BUTTON_CANCEL, 1f));
    }

    public override void Initialization()
    {
        base.Initialization();
        Hide();
    }

    /// <summary>Shows the popup and starts its pictures; what the lobby runs once it is created.</summary>
    public void UpdateUI()
    {
        Show();
        UpdateImage();
    }

    public void UpdateImage()
    {
        ShuffleImage();
        PlayImageDirection();
    }

    // ---- pictures ----

    public void ShuffleImage() => m_ArrayOfImageInfo.Shuffle();

    public void PlayImageDirection() =>
        AsyncTaskManager.Instance.RunRecurringTask(kDIRECTION_KEY, TimeSpan.FromSeconds(m_Interval), () =>
        {
            if (this != null) DirectionMainImage();
            return Task.CompletedTask;
        });

    public static int NextNumber(int number, int length) => length <= 0 || number + 1 >= length ? 0 : number + 1;

    private void DirectionMainImage()
    {
        if (m_ArrayOfImageInfo.Length == 0) return;
        var previous = m_ArrayOfImageInfo[m_ImageNumber % m_ArrayOfImageInfo.Length];
        m_ImageNumber = NextNumber(m_ImageNumber, m_ArrayOfImageInfo.Length);
        var next = m_ArrayOfImageInfo[m_ImageNumber];
        var sequence = Tween.NewSequence();
        if (previous.m_Canvas != null) sequence.Join(previous.m_Canvas!.FadeTo(0, m_Duration));
        var incoming = Tween.NewSequence();
        incoming.OnStart(() =>
        {
            if (next.m_Object != null)
            {
                next.m_Object!.SetActive(true);
                next.m_Object.Transform.SetAsLastSibling();
            }
            if (next.m_Canvas != null) next.m_Canvas!.Alpha = 0;
        });
        if (next.m_Canvas != null) incoming.Append(next.m_Canvas!.FadeTo(1, m_Duration));
        else incoming.AppendInterval(m_Duration);
        incoming.OnComplete(() =>
        {
            if (previous != next && previous.m_Object != null) previous.m_Object!.SetActive(false);
        });
        sequence.Join(incoming);
        m_SequenceOfImage = sequence;
    }

    public void StopImageDirection()
    {
        if (m_SequenceOfImage is { } running && !running.IsComplete()) running.Complete(withCallbacks: true);
        AsyncTaskManager.Instance.StopRecurringTask(kDIRECTION_KEY);
    }

    // ---- buttons ----

    public void OnTouchPrivacyPolicy()
    {
        if (IsAnimating) return;
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        if (m_PrivacyEvent != null) m_PrivacyEvent.OnTouchPrivacy();
    }

    /// <summary>Whether the trimmed text is one e-mail address, whatever its letter case.</summary>
    public static bool IsValidEmailFormat(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        try { return s_Address.IsMatch(text.Trim()); }
        catch (RegexMatchTimeoutException) { return false; }
    }

    public void OnTouchConfirm()
    {
        if (m_IsTouch) return;
        if (m_Toggle != null && m_Toggle!.IsOn)
        {
            // The address is sent as checked: trimmed, so a stray space cannot reach the server.
            var address = (m_InputField?.Text ?? "").Trim();
            if (address.Length >= kMAX_LENGTH)
            {
                UIToastCanvas.Instance?.ShowToast(kTEXT_TOO_LONG, true);
                return;
            }
            if (IsValidEmailFormat(address))
            {
                m_IsTouch = true;
                UniNetworkManager.Instance.ReqSetEmail(address, OnSetEmail);
                return;
            }
        }
        UIToastCanvas.Instance?.ShowToast(kTEXT_INVALID, false);
    }

    /// <summary>The registration's answer; <paramref name="isFailed"/> is true when the request failed.</summary>
    private void OnSetEmail(bool isFailed)
    {
        if (this == null) return;
        m_IsTouch = false;
        // A failed request was reported by the game-server client; the popup stays so the player can try again.
        if (isFailed) return;
        UIToastCanvas.Instance?.ShowToast(kTEXT_REGISTERED, true);
        DataManager.Instance.SetIsPromotionEmailRegistered();
        UIInstanceManager.Instance.Notify<UILobby>(UILobby.kNOTIFY.UpdatePromotionEmailButton);
        EventManager.Instance.AppEvent(EventManager.kEVENT_NAME.PROMO_EMAIL);
        OnEscapeEvent();
    }
}
