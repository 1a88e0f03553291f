using Quillmoss;
using Quillmoss.Engine;

/// <summary>The toast of a locked album card or entry: a content text pattern filled with the title of the episode that opens it.</summary>
public static class AlbumHint
{
    /// <summary>
    /// The pattern with {0} filled; a pattern that does not format (a stray brace, a second argument) is
    /// shown as it is written rather than throwing out of the touch.
    /// </summary>
    public static string Format(int patternTextId, int argumentTextId)
    {
        var texts = TextManager.Instance;
        var pattern = texts.GetBundleText(patternTextId);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, texts.GetBundleText(argumentTextId));
        }
        catch (FormatException)
        {
            Log.Warning($"앨범 힌트 문구의 형식이 맞지 않습니다: {patternTextId}");
            return pattern;
        }
    }

    public static void Show(int patternTextId, int argumentTextId) => UIToastCanvas.Instance?.ShowToast(Format(patternTextId, argumentTextId));
}
