using Quillmoss;
using Quillmoss.Engine;

/// <summary>Registers every template builder of the game with the catalog.</summary>
public static class GameTemplates
{
    public static void RegisterAll()
    {
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_INTRO, UIIntroTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_LOBBY, UILobbyTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_NETWORK_PROGRESS, UINetworkProgressTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_TOAST, UIToastTemplate.Build);
    }

    /// <summary>A screen's root: a rectangle object named after the template with the screen component on it.</summary>
    internal static SceneObject Screen<T>(string name, Transform? parent, kTAG canvas, int sortingOrder) where T : SUI, new()
    {
        var root = new SceneObject(name, parent, rect: true);
        var sui = root.AddComponent<T>();
        sui.ParentCanvasTag = canvas;
        sui.SortingOrder = sortingOrder;
        return root;
    }
}
