using System.Text.Json.Nodes;

namespace Quillmoss.UniNetwork;

/// <summary>
/// What the endpoints record in the player's state once the server has accepted a request. The
/// player's data manager provides it; the client only decides when each step runs.
/// </summary>
public interface IGameServerProgress
{
    /// <summary>A posted clear was accepted: the chapter reward whose condition is this episode goes into its chapter's display order.</summary>
    void OnEpisodeClearAccepted(int episodeIndex);

    /// <summary>Records the achievement as cleared now (nothing for one already recorded).</summary>
    void SetAchievement(string index);

    void SetChapterRewarded(int index, long time);

    void SetEpisodeRewarded(int index, long time);

    /// <summary>Adds the reply's item object to the player's items; null adds nothing.</summary>
    void ResUpdateItemData(JsonNode? item);

    /// <summary>Checks the achievements that depend on held and spent items.</summary>
    void CheckItemAchievements();

    void RemoveItemQty(int itemCode, int qty);
}
