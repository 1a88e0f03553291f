using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// One shared wait object per duration for the screens' routines. Sharing is safe: a routine wait
/// object holds only its duration, never the progress of a routine that yields it.
/// </summary>
public class YieldManager : SingletonObject<YieldManager>
{
    private readonly Dictionary<float, WaitForSeconds> m_YieldDic = new();
    private readonly WaitForEndOfFrame m_WaitForEndOfFrame = new();

    public WaitForEndOfFrame waitForEndOfFrame => m_WaitForEndOfFrame;

    /// <summary>The wait of exactly this many seconds of scaled game time.</summary>
    public WaitForSeconds GetYield(float time)
    {
        if (!m_YieldDic.TryGetValue(time, out var wait)) m_YieldDic[time] = wait = new WaitForSeconds(time);
        return wait;
    }

    public void Clear() => m_YieldDic.Clear();
}
