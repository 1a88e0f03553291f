using Quillmoss;
using Quillmoss.Engine;

/// <summary>The album of the other entries: the tabs and the grid across the screen.</summary>
public static class UIAlbumOtherTemplate
{
    public static SceneObject Build(Transform? parent) => UIAlbumCharacterTemplate.Frame<UIAlbumOther>("UIAlbumOther", parent, UIAlbumCharacterTemplate.kLEFT).Root;
}
