using Quillmoss;

/// <summary>The current and next story node, chapter and subtitle lines.</summary>
public class StoryDataManager : SceneSingleton<StoryDataManager>
{
}
