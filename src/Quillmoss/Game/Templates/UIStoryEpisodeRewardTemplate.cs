using System.Numerics;
using Quillmoss.Engine;

/// <summary>The reward notices panel, over every screen: the stack of notice cards at its top left.</summary>
public static class UIStoryEpisodeRewardTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryEpisodeReward>("UIStoryEpisodeReward", parent, kTAG.FrontCanvas, 10);
        var panel = root.GetComponent<UIStoryEpisodeReward>()!;
        panel.m_LayoutGroup = UIFactory.Node("m_LayoutGroup", root).Fill().Transform;
        return root;
    }
}
