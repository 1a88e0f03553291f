using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The font component of a label that shows a language's display name: it takes the font of the
/// language it names, not of the current one, once the label's text is set at the end of the frame.
/// </summary>
public class LanguageFontInitializer : FontInitializer
{
    public override void UpdateFont(string language) => UpdateAtEndOfFrame(language).Forget("language label font");

    private async Task UpdateAtEndOfFrame(string language)
    {
        await GameTask.EndOfFrame(DestroyCancellationToken);
        if (string.IsNullOrEmpty(language) && m_Text != null)
            language = TextManager.Instance.GetLanuageWithText(m_Text.Value).ToString();
        base.UpdateFont(language);
    }
}
