/*
 * Lists a character's album entries in pooled slots. Initialization creates the pool, and must
 * have run before UpdateUI takes a card's SlotInfo, loads the video and photo lists and selects
 * the first tab. UpdateAlbum then reads the active toggle and rebuilds the slots from the matching
 * list; a later toggle change takes the same path. Slots on show are tracked in m_ListOfVideoSlot
 * and go back to the pool before each rebuild and on disposal.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A character's album: a Video tab and a Photo tab of entry slots, the Video tab first each time it opens.</summary>
public class UIAlbumBasePopup : SUI
{
    /// <summary>
    /// The member names serve as the toggle ids of the tab control: InitTab receives them as text
    /// and the active id is parsed back into them. Renaming one means renaming the toggle in the
    /// template.
    /// </summary>
    public enum kTAB { ButtonVideo = 0, ButtonPicture = 1 }

    public const int kSLOT_POOL = 10;

    public STab? m_STab;
    public SceneObject? m_VideoOnbutton;
    public SceneObject? m_PictureOnbutton;
    public Transform? m_TransOfVideoSlot;
    public UIAlbumSelect.SlotInfo m_Info = new();
    public List<AlbumData> m_ListOfVidoeAlbumData = new();
    public List<AlbumData> m_ListOfPhotoAlbumData = new();
    public List<UIAlbumVideoSlot> m_ListOfVideoSlot = new();

    public override void DisposeObject()
    {
        DisposeSlots();
        base.DisposeObject();
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c, 1f);
        // The run-time type is used so that a derived popup closes itself and not an entry for
        // this base class.
        UIInstanceManager.Instance.Destroy(GetType());
    }

    public override void Initialization()
    {
        base.Initialization();
        PoolManager.Instance.Create<UIAlbumVideoSlot>(Constants.kTEMPLATE_UI_ALBUM_VIDEO_SLOT, kSLOT_POOL);
    }

    public virtual void UpdateUI(UIAlbumSelect.SlotInfo info)
    {
        m_Info = info;
        var table = TableManager.Instance;
        m_ListOfVidoeAlbumData = table.GetAlbumDataWithGroup(info.CHARACTER, AlbumData.kTYPE.Video);
        m_ListOfPhotoAlbumData = table.GetAlbumDataWithGroup(info.CHARACTER, AlbumData.kTYPE.Photo);
        m_STab?.InitTab(kTAB.ButtonVideo.ToString());
        UpdateAlbum();
    }

    public virtual void UpdateAlbum()
    {
        // Without a tab control, or with an active id that is no kTAB name, the slots on show stay
        // as they are.
        if (m_STab != null && Enum.TryParse<kTAB>(m_STab.GetActiveToggleID(), out var tab)) UpdateAlbum(tab);
    }

    public virtual void UpdateAlbum(kTAB tab)
    {
        DisposeSlots();
        var entries = tab == kTAB.ButtonPicture ? m_ListOfPhotoAlbumData : m_ListOfVidoeAlbumData;
        m_VideoOnbutton?.SetActive(tab == kTAB.ButtonVideo);
        m_PictureOnbutton?.SetActive(tab == kTAB.ButtonPicture);
        foreach (var entry in entries)
        {
            // When the pool gives no slot the entry is skipped and the rest still get theirs.
            if (PoolManager.Instance.Pop<UIAlbumVideoSlot>(m_TransOfVideoSlot) is not { } slot) continue;
            slot.UpdateUI(entry);
            m_ListOfVideoSlot.Add(slot);
        }
    }

    /// <summary>A tab toggle changed; only the one turning on rebuilds, so one switch rebuilds once.</summary>
    public virtual void OnValueChangedOfMainTab(bool isOn)
    {
        if (!isOn) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        UpdateAlbum();
    }

    public virtual void OnTouchExit() => OnEscapeEvent();

    private void DisposeSlots()
    {
        // A slot that fails the engine's truth test is not pushed back. Clearing the list
        // afterwards keeps a second call from returning the same slot twice.
        foreach (var slot in m_ListOfVideoSlot)
            if (slot) PoolManager.Instance.Push(slot);
        m_ListOfVideoSlot.Clear();
    }
}
