/*
 * Adds the ranking, achievement and album builders to the template catalog, as the part of the
 * registration that RegisterAll runs last. Each builder is handed over as a delegate, so no screen
 * is created here.
 */
using Quillmoss;
using Quillmoss.Engine;

public static partial class GameTemplates
{
    /// <summary>The album, the character ranking and the achievement screen with their slots and popups.</summary>
    private static void RegisterMetaScreens()
    {
        // The screen, its two slot sizes and its vote popup have separate keys, so registering the
        // screen does not cover the parts it is shown with; the achievement and album entries
        // below follow the same pattern.
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_RANKING, UIRankingTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_RANKING_BIG_SLOT, UIRankingBigSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_RANKING_SMALL_SLOT, UIRankingSmallSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_RANKING_VOTE_POPUP, UIRankingVotePopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_AHCIEVEMENT, UIAchievementTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_AHCIEVEMENT_SLOT, UIAchievementSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ALBUM_SELECT, UIAlbumSelectTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ALBUM_CHARACTER, UIAlbumCharacterTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ALBUM_OTHER, UIAlbumOtherTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ALBUM_VIDEO_SLOT, UIAlbumVideoSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ALBUM_PICTURE, UIAlbumPictureTemplate.Build);
    }
}
