/*
 * Fetches one achievement row when constructed and answers a notice card from it: a fixed heading,
 * a text found by the row's index, and the row's icon.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An achievement notice: the achievement's title and its icon.</summary>
public class AchievementToolTip : IToolTipStrategy
{
    public const int kTITLE_TEXT = 200097;

    private readonly AchieveData m_Data;

    public AchievementToolTip(int index) => m_Data = TableManager.Instance.GetAchievementData(index.ToString(CultureInfo.InvariantCulture));

    public string GetTooltipTitle() => TextManager.Instance.GetBundleText(kTITLE_TEXT);

    /// <summary>
    /// INDEX is a string here and must be digits only to serve as a text id; a sign, a space or
    /// letters give an empty description.
    /// </summary>
    public string GetTooltipDesc() =>
        int.TryParse(m_Data.INDEX, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? TextManager.Instance.GetBundleText(id) : "";

    public void UpdateSpriteImage(Image? image) => SpriteManager.Instance.UpdateSprite(image, kSPRITE.Achievement, m_Data.IMAGE_NAME, false);
}
