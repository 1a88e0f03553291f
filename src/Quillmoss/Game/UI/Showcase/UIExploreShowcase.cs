using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A developer's look at the explore scene in the running game: once the lobby is up it opens the first
/// explore node of the story. Added beside the boot when QUILLMOSS_UI_SHOWCASE=explore.
/// </summary>
public class UIExploreShowcase : SBehaviour
{
    public const string kVALUE = "explore";
    public const string kREADY_LOG = "탐색 쇼케이스 준비됨";

    protected override void OnStart() => Run().Forget("explore showcase");

    private async Task Run()
    {
        var token = DestroyCancellationToken;
        await GameTask.WaitUntil(() => global::Initialization.IsFinished && UIInstanceManager.HasInstance && UIInstanceManager.Instance.IsCreated<UILobby>(), token);
        var node = TableManager.Instance.GetAllChapterSeqData().First(n => n.TYPE == ChapterSeqData.kTYPE.Explore);
        UIInstanceManager.Instance.Hide<UILobby>();
        StoryManager.Instance.PlayStoryMode(node, () => UIInstanceManager.Instance.Show<UILobby>());
        Log.Info($"{kREADY_LOG}: {node.INDEX}");
    }
}
