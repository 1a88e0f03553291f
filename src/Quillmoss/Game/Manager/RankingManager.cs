using Quillmoss;

public class RankingManager : SceneSingleton<RankingManager>
{
    public void Initialization() { }
}
