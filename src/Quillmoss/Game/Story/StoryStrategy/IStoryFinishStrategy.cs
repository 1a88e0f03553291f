/// <summary>What follows a story node once it is done: its video ended, a choice was taken, or the explore scene was left.</summary>
public interface IStoryFinishStrategy
{
    void FinishVideo();
}
