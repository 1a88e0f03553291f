using Quillmoss.Engine;

/// <summary>The decorations of an ending popup that show for one kind of ending only.</summary>
public class EndingObjectsBundle
{
    public EndingData.kTYPE m_Type;
    public List<SceneObject> m_ActiveObjs = new();
}
