/// <summary>The subtitles panel; its lines follow the video's tick.</summary>
public class UIStoryScript : UIStoryBaseUI
{
    public void ShowScript() => Show();
}
