using Quillmoss.Engine;

/// <summary>The first and only scene of the game.</summary>
public static class GameScene
{
    public static void Build()
    {
        new SceneObject("Main Camera") { Tag = "MainCamera" };
    }
}
