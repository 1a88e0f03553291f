using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The character ranking for the whole run: fetched from the game server after each sign-in unless the
/// last stored fetch is under <see cref="COOLDOWN_MS"/> old, and kept up to date locally after each vote.
/// </summary>
public class RankingManager : SceneSingleton<RankingManager>
{
    public const long COOLDOWN_MS = 120000;
    public const string kFETCH_FAILED_LOG = "캐릭터 랭킹을 받지 못했습니다";

    /// <summary>In rank order.</summary>
    public List<CharacterRankingData> m_ListOfCharacterRankingData = new();
    public bool m_IsInitCharacterRank;
    /// <summary>Milliseconds since 1970 UTC of the last stored fetch.</summary>
    public long m_CoolDown;

    private bool m_IsFetching;

    public bool IsInit => m_IsInitCharacterRank;

    /// <summary>
    /// The last fetch failed. It left the cooldown as it was, so the next sign-in or the ranking screen
    /// asks again instead of showing a stale or empty ranking for two minutes.
    /// </summary>
    public bool IsLastFetchFailed { get; private set; }

    public void Initialization() => UpdateRankingData();

    public bool IsPossibleUpdate() => DataManager.NowMilliseconds() - m_CoolDown >= COOLDOWN_MS;

    public void UpdateRankingData()
    {
        if (!IsPossibleUpdate() || m_IsFetching) return;
        // A run without a game server has no ranking to ask for: the screen shows the table with no votes.
        if (!GameServerSettings.Current.HasGameServer)
        {
            OnRanking(new List<CharacterRankingData>(), true);
            return;
        }
        m_IsFetching = true;
        m_IsInitCharacterRank = false;
        UniNetworkManager.Instance.ReqGetRanking(OnRanking);
    }

    private void OnRanking(List<CharacterRankingData> list, bool isError)
    {
        m_IsFetching = false;
        IsLastFetchFailed = isError;
        if (isError)
            Log.Warning(kFETCH_FAILED_LOG);
        else
        {
            m_ListOfCharacterRankingData = list;
            OnUpdateCooldownStart();
        }
        // The screen shows what the store has either way: the ranking kept from before, or the table with no votes.
        SortCharacterRank();
        m_IsInitCharacterRank = true;
    }

    public void OnUpdateCooldownStart() => m_CoolDown = DataManager.NowMilliseconds();

    /// <summary>Most votes first, ties by character code; ranks renumbered from 1, whatever the server sent.</summary>
    public void SortCharacterRank()
    {
        var sorted = m_ListOfCharacterRankingData.OrderByDescending(r => r.VOTE_COUNT).ThenBy(r => r.CHAR_CODE).ToList();
        for (var i = 0; i < sorted.Count; i++) sorted[i].RANK = i + 1;
        m_ListOfCharacterRankingData = sorted;
    }

    /// <summary>The store completed with every character of the ranking table, those without votes after the rest in table order.</summary>
    public List<CharacterRankingData> GetCharacterRankingDatas()
    {
        var table = TableManager.Instance.GetRankingDatas();
        var list = m_ListOfCharacterRankingData;
        if (list.Count == 0)
        {
            for (var i = 0; i < table.Count; i++) list.Add(new CharacterRankingData { CHAR_CODE = table[i].INDEX, RANK = i + 1 });
        }
        else if (list.Count != table.Count)
        {
            SortCharacterRank();
            list = m_ListOfCharacterRankingData;
            var next = list.Max(r => r.RANK);
            foreach (var row in table)
            {
                if (list.Any(r => r.CHAR_CODE == row.INDEX)) continue;
                list.Add(new CharacterRankingData { CHAR_CODE = row.INDEX, RANK = ++next });
            }
        }
        return list;
    }

    public void VoteCharacter(int charIndex, int qty)
    {
        var entry = m_ListOfCharacterRankingData.FirstOrDefault(r => r.CHAR_CODE == charIndex);
        if (entry is null) return;
        entry.VOTE_COUNT += qty;
        SortCharacterRank();
    }
}
