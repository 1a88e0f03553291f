/// <summary>The title logo shown over an episode's opening.</summary>
public class UIStoryLogo : UIStoryBaseUI
{
}
