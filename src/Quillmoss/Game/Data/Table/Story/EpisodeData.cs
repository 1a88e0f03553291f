/// <summary>One subtitle line of a video's subtitle table; INDEX 0 marks a line the story skips.</summary>
public class EpisodeData
{
    public int INDEX;
    public ShowHideData TIME = new();
    public ScriptData SCRIPT = new();
}
