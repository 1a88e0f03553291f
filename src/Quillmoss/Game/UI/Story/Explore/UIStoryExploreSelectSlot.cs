using Quillmoss;
using Quillmoss.Engine;

/// <summary>A visible target (and a move to another scene): a tag that turns off once its object is found, and the object's name.</summary>
public class UIStoryExploreSelectSlot : UIStoryExploreBaseSlot
{
    public Image? m_ImageOfTag;
    public Text? m_TextOfObject;

    public override void DisposeObject()
    {
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }

    public override void UpdateUI(NextExploreData data)
    {
        base.UpdateUI(data);
        SpriteManager.Instance.UpdateSprite(m_ImageOfTag, kSPRITE.Common32, m_IsClear ? Constants.kNAME_EXPLORE_SLOT_TAG_OFF : Constants.kNAME_EXPLORE_SLOT_TAG_ON, false);
        if (m_TextOfObject != null) m_TextOfObject.Value = TextManager.Instance.GetBundleText(data.NEXT_INDEX);
    }
}
