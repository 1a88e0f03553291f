using System.Numerics;
using Quillmoss.Engine;

/// <summary>The drag trail of the slider choices: a soft light under the finger leaving sparks behind.</summary>
public static class UITrailTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("Trail", parent).At(new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f));
        root.AddComponent<CanvasGroup>();
        root.AddImage(SelectLook.Glow with { A = 0.8f }, SelectLook.SoftDisc).RaycastTarget = false;
        var sparks = SelectLook.Sparks(root, "m_ObjectOfSparks", 0, 60);
        sparks.Loop = true;
        sparks.RatePerSecond = 40;
        sparks.PlayOnEnable = true;
        return root;
    }
}
