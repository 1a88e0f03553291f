/*
 * Builds a search scene from table data and decides when the player may go on. ShowExplore picks
 * the scene row, then UpdateUI redraws the picture, targets, counts and item list, and Show starts
 * the music. Two indexes are in play: m_CurrentExploreData is the scene on show, while the story's
 * current node gives the counts and the items. m_IsPossible is worked out anew with each redraw
 * and is what OnTouchContinueButton checks. Initialization must come first, since it creates the
 * pools the targets are taken from.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The explore scene: the still picture of the scene on show with a touch target at the table position of
/// each of its targets, the count of required objects found in the node's whole group, the items the
/// search can yield, and the continue button once enough are found.
/// </summary>
public class UIStoryExplore : UIStoryBaseUI
{
    public const int kTOAST_NOT_ENOUGH = 200063;

    public Image? m_ImageOfMainBG;
    public SceneObject? m_ObjectOfTooltip;
    public SceneObject? m_ObjectOfContinueButton;
    public Transform? m_TransOfExploreSlotRoot;
    public ExploreInventory? m_ExploreInventory;
    public Text? m_TextOfExploredCount;
    public Text? m_TextOfTargetCount;

    private ExploreData? m_CurrentExploreData;
    private readonly List<UIStoryExploreBaseSlot> m_ListOfSelectSlot = new();
    private bool m_IsPossible;

    public ExploreData? CurrentExploreData => m_CurrentExploreData;
    public IReadOnlyList<UIStoryExploreBaseSlot> Slots => m_ListOfSelectSlot;
    public bool IsPossible => m_IsPossible;

    public override void Initialization()
    {
        base.Initialization();
        var pools = PoolManager.Instance;
        pools.Create<UIStoryExploreSelectSlot>(Constants.kTEMPLATE_UI_STORY_EXPLORE_SELECT_SLOT, 4);
        pools.Create<UIStoryExploreHiddenSlot>(Constants.kTEMPLATE_UI_STORY_EXPLORE_HIDDEN_SLOT, 1);
        pools.Create<UIStoryExploreArrowSlot>(Constants.kTEMPLATE_UI_STORY_EXPLORE_ARROW_SLOT, 1);
        m_ExploreInventory?.Initialization();
    }

    public void ShowExplore() => ShowExplore(StoryDataManager.Instance.CurrentSeqData.INDEX);

    /// <summary>Shows the scene of that index; an index that names an object, not a scene, shows the current scene again.</summary>
    public void ShowExplore(int episodeIndex)
    {
        var row = TableManager.Instance.GetExploreData(episodeIndex);
        // A row with INDEX 0 stands for no scene under that index, so the last scene is kept and
        // redrawn with new counts. If no scene has been shown yet, the next line returns and
        // nothing appears.
        if (row.INDEX != 0) m_CurrentExploreData = row;
        if (m_CurrentExploreData is null) return;
        UpdateUI();
        Show();
    }

    public void UpdateUI()
    {
        var scene = m_CurrentExploreData;
        if (scene is null) return;
        SpriteManager.Instance.UpdateSprite(m_ImageOfMainBG, kSPRITE.Explore, scene.IMAGE_NAME, false);
        UpdateSlot(scene);
        UpdateToolTip();
        UpdateItemList();
    }

    private void UpdateSlot(ExploreData scene)
    {
        // The targets of the previous scene are given up before the new ones are added to the same
        // list.
        GameManager.Instance.DisposeObjectList(m_ListOfSelectSlot);
        var table = TableManager.Instance;
        foreach (var target in scene.NEXT)
        {
            // The position belongs to the pair of scene and target, so one target can sit
            // elsewhere in another scene.
            var position = table.GetExplorePositionData(scene.INDEX, target.NEXT_INDEX);
            UIStoryExploreBaseSlot? slot = target.TYPE switch
            {
                NextExploreData.kTYPE.Arrow => PoolManager.Instance.Pop<UIStoryExploreArrowSlot>(m_TransOfExploreSlotRoot),
                NextExploreData.kTYPE.Hidden => PoolManager.Instance.Pop<UIStoryExploreHiddenSlot>(m_TransOfExploreSlotRoot),
                _ => PoolManager.Instance.Pop<UIStoryExploreSelectSlot>(m_TransOfExploreSlotRoot),
            };
            // A target whose slot can't be had is skipped, and the rest are still placed.
            if (slot is null) continue;
            slot.UpdateUI(target);
            slot.UpdatePosition(position.POSITION);
            // A hidden target also takes its touch size from the table and an arrow its rotation;
            // a select slot needs only the position.
            if (slot is UIStoryExploreHiddenSlot hidden) hidden.UpdateSize(position.SIZE);
            else if (slot is UIStoryExploreArrowSlot arrow) arrow.UpdateRotation((int)position.DIRECTION);
            m_ListOfSelectSlot.Add(slot);
        }
    }

    /// <summary>The counts are those of the node's whole group, whichever of its scenes is on show.</summary>
    private void UpdateToolTip()
    {
        var node = StoryDataManager.Instance.CurrentSeqData.INDEX;
        var table = TableManager.Instance;
        var required = table.GetRequiredSearchCount(node);
        var found = table.GetClearRequiredSearchCount(node);
        // A group that requires nothing shows no count, and since 0 >= 0 holds below, its continue
        // button is on from the start.
        m_ObjectOfTooltip?.SetActive(required != 0);
        if (m_TextOfExploredCount != null) m_TextOfExploredCount.Value = found.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_TextOfTargetCount != null) m_TextOfTargetCount.Value = required.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With 3 required, 2 found keeps the button off and 3 found turns it on.
        m_IsPossible = found >= required;
        m_ObjectOfContinueButton?.SetActive(m_IsPossible);
    }

    private void UpdateItemList()
    {
        var inventory = m_ExploreInventory;
        if (inventory == null) return;
        // Items are loaded only into an empty inventory. Moving between scenes of one node just
        // refreshes the slots, until Reset disposes of the inventory.
        if (inventory.GetItemCount() > 0) inventory.RefreshSlot();
        else inventory.InitItem(TableManager.Instance.GetItemDataInExplore(StoryDataManager.Instance.CurrentSeqData.INDEX));
    }

    public override void Show()
    {
        // Exploring has its own music, started with each Show and paused again by Hide.
        SoundManager.Instance.CheckPlayBGM(kBGM.EXPLORE);
        base.Show();
    }

    public override void Hide()
    {
        SoundManager.Instance.PauseBGM();
        base.Hide();
    }

    public override void Reset()
    {
        // Forgetting the scene keeps a later ShowExplore with an unknown index from bringing back
        // the scene of an earlier node.
        m_CurrentExploreData = null;
        m_IsPossible = false;
        m_ExploreInventory?.DisposeObject();
        base.Reset();
    }

    public void OnTouchContinueButton()
    {
        // Checked here as well as through the button's visibility, so a call made too early shows
        // a notice and does not finish the search.
        if (!m_IsPossible)
        {
            UIToastCanvas.Instance?.ShowToast(kTOAST_NOT_ENOUGH, true);
            return;
        }
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        StoryManager.Instance.FinishStrategy();
    }

    /// <summary>
    /// Unlike the continue button, this ignores m_IsPossible: the episode is reported as failed and
    /// the story left, however much has been found.
    /// </summary>
    public void OnTouchEscape()
    {
        var story = StoryManager.Instance;
        story.EventToEpisodeFail();
        story.ExitStoryMode();
    }
}
