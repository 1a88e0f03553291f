using Quillmoss;
using Quillmoss.Engine;

/// <summary>The album's character select: one card per character, and one for the other entries.</summary>
public class UIAlbumSelect : SUI
{
    /// <summary>A card's character, set on the template.</summary>
    [Serializable]
    public class SlotInfo
    {
        /// <summary>A <see cref="kCHARACTER"/> code; 1 is the group of other entries.</summary>
        public int CHARACTER;

        public const int kOTHER = 1;

        /// <summary>Hides the select and opens the character's popup, whose closing shows the select again.</summary>
        public void OnTouch()
        {
            var screens = UIInstanceManager.Instance;
            screens.Hide<UIAlbumSelect>();
            if (CHARACTER == kOTHER)
                screens.Create<UIAlbumOther>(Constants.kTEMPLATE_UI_ALBUM_OTHER, Opened, null);
            else
                screens.Create<UIAlbumCharacter>(Constants.kTEMPLATE_UI_ALBUM_CHARACTER, Opened, null);
        }

        private void Opened(UIAlbumBasePopup popup)
        {
            popup.SetDisposeCallback(() => UIInstanceManager.Instance.Show<UIAlbumSelect>());
            popup.UpdateUI(this);
        }
    }

    public UIAlbumSelectSlot[] m_ArrayOfSelectSlot = Array.Empty<UIAlbumSelectSlot>();

    public override void Initialization()
    {
        base.Initialization();
        UpdateUI();
    }

    public override void Show()
    {
        base.Show();
        UpdateUI();
    }

    public void UpdateUI()
    {
        foreach (var slot in m_ArrayOfSelectSlot)
            if (slot != null) slot.UpdateUI();
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c, 1f);
        UIInstanceManager.Instance.Destroy<UIAlbumSelect>();
    }
}
