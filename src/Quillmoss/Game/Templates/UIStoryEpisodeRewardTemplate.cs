using Quillmoss.Engine;

/// <summary>The reward notices panel, over every screen; its notices come with the rewards.</summary>
public static class UIStoryEpisodeRewardTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UIStoryEpisodeReward>("UIStoryEpisodeReward", parent, kTAG.FrontCanvas, 10);
}
