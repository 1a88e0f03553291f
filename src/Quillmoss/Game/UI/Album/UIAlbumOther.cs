/// <summary>The album of the other entries (character code 1): the tabs without a profile.</summary>
public class UIAlbumOther : UIAlbumBasePopup
{
}
