/*
 * Connects template keys to the methods that build them, and gives those builders a common
 * starting point. RegisterAll fills the catalog with one key and one Build delegate per template,
 * then calls RegisterMetaScreens for the album, ranking and achievement group. When a builder runs
 * later, it can call Screen to get a root with its SUI component, canvas tag and sorting order
 * set, as MetaLook.Screen and PopupLook.Frame do, and add its own content under it. Look holds
 * colours that builders outside this class read too.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>Registers every template builder of the game with the catalog.</summary>
public static partial class GameTemplates
{
    /// <summary>
    /// Run this before a template is requested by its key. Only delegates are passed on, so no
    /// scene object is created here and no line uses the result of an earlier one. A new template
    /// needs a line here or in RegisterMetaScreens, or its key has no builder.
    /// </summary>
    public static void RegisterAll()
    {
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_INTRO, UIIntroTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_LOBBY, UILobbyTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_BUNDLE, UIBundleTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_LOBBY_NOTICE, UILobbyNoticeTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_EMAIL_POPUP, UIEmailPopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_NETWORK_PROGRESS, UINetworkProgressTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_TOAST, UIToastTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_TOUCH_EFFECT, UITouchEffectTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_POPUP, UIPopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_PRIVACY_AGE_AGREE_POPUP, UIPrivacyAgeAgreePopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_SETTING, UISettingTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_SETTING_PRIVACY_POPUP, UISettingPrivacyPopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_SETTING_ACCOUNT_LINK_POPUP, UISettingAccountLinkPopupTemplate.Build);
        // This key belongs to PopupManager and is separate from kTEMPLATE_UI_POPUP above: the two
        // popups have different builders. The next two keys are likewise declared by the classes
        // named in them, so a change of key is made there and not in Constants.
        TemplateCatalog.Register(PopupManager.kTEMPLATE_KEY, UIFrameworkPopupTemplate.Build);
        TemplateCatalog.Register(UIPopupButton.kPATH_TEMPLATE, UIPopupButtonTemplate.Build);
        TemplateCatalog.Register(UIShowcaseTemplate.kKEY, UIShowcaseTemplate.Build);
        // The select screen and the map are registered apart from their slots, lines, lock objects
        // and points, each of which can then be built on its own under its own key.
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_SELECT, UIChapterSelectTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_SELECT_SLOT, UIChapterSelectSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_MAP, UIChapterMapTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_NORMAL_SLOT, UIChapterNormalSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_VIDEO_SLOT, UIChapterVideoSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_ENDING_SLOT, UIChapterEndingSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_LOCK_OBJECT, UIChapterLockObjectTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_LINE, UIChapterLineTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_MAP_POINT_SLOT, UIChapterMapPointSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_ENDING_SELECT_SLOT, UIChapterEndingSelectSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_ITEM_SLOT, UIChapterItemSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHAPTER_ITEM_POPUP, UIChapterItemPopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_VIDEO, UIStoryVideoTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SCRIPT, UIStoryScriptTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_LOGO, UIStoryLogoTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SELECT, UIStorySelectTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SELECT_NORMAL_SLOT, UIStorySelectNormalSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SELECT_HIDDEN_SLOT, UIStorySelectHiddenSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SELECT_SLIDER_SLOT, UIStorySelectSliderSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SELECT_HIT_CIRCLE_SLOT, UIStorySelectHitCircleSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SELECT_TOUCH_SLOT, UIStorySelectTouchSlotTemplate.Build);
        // The trail's key comes from DragDetector, while its builder is an ordinary template like
        // the rest.
        TemplateCatalog.Register(DragDetector.kTEMPLATE_TRAIL, UITrailTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_EXPLORE, UIStoryExploreTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_OPTION, UIStoryOptionTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_EPISODE_REWARD, UIStoryEpisodeRewardTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_DEBUG, UIStoryDebugTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_PAUSE, UIStoryPauseTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_FAVOR_SLOT, UIStoryFavorSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_FAVOR, UIStoryFavorTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_TOOLTIP_SLOT, UIStoryTooltipSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SETTLEMENT_POPUP, UIStorySettlementPopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SETTLEMENT_CHARACTER_SLOT, UIStorySettlementCharacterSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_SETTLEMENT_PEEK_POPUP, UIStorySettlementPeekPopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_ENDING_POPUP, UIStoryEndingPopupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_ENDING_SELECT, UIStoryEndingSelectTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_ENDING_SELECT_SLOT, UIStoryEndingSelectSlotTemplate.Build);
        // The credits are split into five templates, from the screen down to a single staff entry
        // and a logo, each with its own key.
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ENDING_CREDITS, UIEndingCreditsTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ENDING_CREDITS_LIST, UIEndingCreditsListTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ENDING_CREDITS_GROUP, UIEndingCreditsGroupTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ENDING_CREDITS_STAFF, UIEndingCreditsStaffTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_ENDING_CREDITS_LOGO, UIEndingCreditsLogoTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_CHEAT_CONSOLE, UICheatConsoleTemplate.Build);
        // These slots go with the explore screen registered further up; they stand apart in the
        // list, so look in both places when changing that group.
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_EXPLORE_SELECT_SLOT, UIStoryExploreSelectSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_EXPLORE_HIDDEN_SLOT, UIStoryExploreHiddenSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_STORY_EXPLORE_ARROW_SLOT, UIStoryExploreArrowSlotTemplate.Build);
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_EXPLORE_ITEM_SLOT, UIExploreItemSlotTemplate.Build);
        // The album, ranking and achievement templates are registered only through this call;
        // without it their keys would stay unknown to the catalog.
        RegisterMetaScreens();
    }

    /// <summary>A screen's root: a rectangle over its whole canvas named after the template, with the screen component on it.</summary>
    internal static SceneObject Screen<T>(string name, Transform? parent, kTAG canvas, int sortingOrder) where T : SUI, new()
    {
        // Made with a rect from the start because Fill on the next line stretches that rect over
        // the parent.
        var root = new SceneObject(name, parent, rect: true);
        root.Fill();
        // The component is not returned, only the root; callers that need it fetch it again with
        // GetComponent, as MetaLook.Screen and PopupLook.Frame do.
        var sui = root.AddComponent<T>();
        // The tag is only stored on the component: it does not choose the parent, which is
        // whatever the caller passed. MetaLook.Screen, for example, sets kTAG.UICanvas with order
        // 100, while PopupLook.Frame sets kTAG.PopupCanvas with the order its caller gives.
        sui.ParentCanvasTag = canvas;
        sui.SortingOrder = sortingOrder;
        // The root comes back without a background or anything that catches touches; the caller
        // adds those, as PopupLook.Frame does with its Backdrop.
        return root;
    }

    /// <summary>The shared look of the stand-in screens until the content brings the real art.</summary>
    internal static class Look
    {
        /// <summary>
        /// Channels run from 0 to 1, so this is about 15, 18, 23 in bytes. MetaLook.Screen paints
        /// its full-screen background with it, so a change here reaches the screens built there.
        /// </summary>
        public static readonly Color Background = new(0.06f, 0.07f, 0.09f);
        /// <summary>
        /// A little darker than PopupLook.Moss, which shares the name but not the values, so keep
        /// the class name in front when using either.
        /// </summary>
        public static readonly Color Moss = new(0.42f, 0.55f, 0.38f);
        public static readonly Color Pale = new(0.9f, 0.92f, 0.85f);
        /// <summary>
        /// A light grey-green with no alpha given, unlike PopupLook.Dim, which is a nearly black,
        /// see-through cover laid behind popups.
        /// </summary>
        public static readonly Color Dim = new(0.7f, 0.75f, 0.7f);
    }
}
