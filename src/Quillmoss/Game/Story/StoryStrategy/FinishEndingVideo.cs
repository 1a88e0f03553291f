/*
 * Closes an ending node: the clear is recorded and the BGM paused straight away, while the screens
 * wait in a callback handed to StoryFinish.InterstitialGate.
 */
using Quillmoss;

/// <summary>An ending ends: story mode stops, then the credits (when the ending has them) and the ending popup.</summary>
public class FinishEndingVideo : IStoryFinishStrategy
{
    public void FinishVideo()
    {
        var current = StoryFinish.Current;
        StoryManager.Instance.ExitStoryMode();
        DataManager.Instance.SetClearStory(current.INDEX);
        SoundManager.Instance.PauseBGM();
        var ending = TableManager.Instance.GetEndingData(current.INDEX);
        StoryFinish.InterstitialGate(() =>
        {
            if (ending.IS_CREDIT)
                UIInstanceManager.Instance.Create<UIEndingCredits>(credits =>
                {
                    credits.UpdateUI();
                    // The popup opens from the credits' dispose callback, so it follows them; an
                    // ending without credits goes to it directly from the gate.
                    credits.SetDisposeCallback(() => ShowEndingPopup(ending));
                }, Constants.kTEMPLATE_UI_ENDING_CREDITS);
            else
                ShowEndingPopup(ending);
        });
    }

    private static void ShowEndingPopup(EndingData ending) =>
        UIInstanceManager.Instance.Create<UIStoryEndingPopup>(popup => popup.UpdateUI(ending), Constants.kTEMPLATE_UI_STORY_ENDING_POPUP);
}
