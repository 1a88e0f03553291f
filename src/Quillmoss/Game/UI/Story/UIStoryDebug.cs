/// <summary>The developer's overlay of the current node, video and tick.</summary>
public class UIStoryDebug : UIStoryBaseUI
{
}
