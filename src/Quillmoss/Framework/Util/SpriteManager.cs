using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>
/// Sprites for images, from one content atlas per <see cref="kSPRITE"/> kind (the Localization kind
/// has one per language), loaded on first use and held in the catalog loader's cache until released;
/// this service remembers only which address each kind holds. Plus one operation per kind
/// of picture the screens show, each building its sprite name from a fixed pattern, and the size and
/// colour of the chapter map's lines.
/// </summary>
public class SpriteManager : SingletonObject<SpriteManager>
{
    private static readonly PerRuntime<Dictionary<kSPRITE, string>> s_Sprites = new(() => new());

    /// <summary>
    /// The address of the atlas each kind holds, one per kind whatever its language. The atlas itself
    /// stays in the catalog loader's cache, the one place loaded content is kept.
    /// </summary>
    public static Dictionary<kSPRITE, string> kDICT_SPRITES => s_Sprites.Value;

    public static string kEMPTY_SPRITE_PATH = "Texture/Empty";
    public static string kBUNDLE_ATLAS_PATH_FORMAT = "{0}";
    public static string kBUNDLE_ATLAS_PATH_FORMAT_LOCALIZED = "{0}_{1}";
    public static readonly Color kCOLOR_LINE_ACTIVE = Color.FromRgba(255, 235, 153, 255);
    public static readonly Color kCOLOR_LINE_INACTIVE = Color.FromRgba(255, 235, 153, 45);
    public const string kUNDERBAR_OFF = "_off";
    public const string kLOBBY_IMAGE = "LobbyImage_";

    private Sprite? m_NullSprite;

    /// <summary>Releases the per-language atlas whenever the display language changes.</summary>
    public void Initialization()
    {
        UISetting.OnChangedLanguageEvent -= ClearLocalizationAtlas;
        UISetting.OnChangedLanguageEvent += ClearLocalizationAtlas;
    }

    /// <summary>
    /// The sprite <paramref name="spriteName"/> of the kind's held atlas, loading the atlas first when none is
    /// held; null when the atlas cannot be had (nothing is held then, so a later request tries again) or lacks it.
    /// </summary>
    public Sprite? LoadSpriteFromAtlas(kSPRITE sprite, string spriteName, bool isLocalized)
    {
        var held = kDICT_SPRITES;
        var address = held.TryGetValue(sprite, out var kept) ? kept : AtlasAddress(sprite, isLocalized);
        // A held address is a cache hit in the loader; one released behind this service's back loads again.
        var atlas = AssetCatalogManager.Instance.LoadAsset<SpriteAtlas>(address);
        if (atlas is null)
        {
            held.Remove(sprite);
            return null;
        }
        held[sprite] = address;
        return atlas.GetSprite(spriteName);
    }

    /// <summary>The catalog key of the kind's atlas; a per-language one only ever names a supported language.</summary>
    public static string AtlasAddress(kSPRITE sprite, bool isLocalized)
    {
        var name = isLocalized
            ? string.Format(kBUNDLE_ATLAS_PATH_FORMAT_LOCALIZED, sprite, AtlasLanguage())
            : string.Format(kBUNDLE_ATLAS_PATH_FORMAT, sprite);
        return name + AssetCatalogManager.kSUFFIX_ATLAS;
    }

    /// <summary>The current language when the game offers it, else its default: languages accepted only by name have no atlas of their own.</summary>
    private static string AtlasLanguage()
    {
        var settings = LocalizationSettings.Instance;
        var language = LocalizationSettings.CurrentLanguage;
        if (settings is not null && !settings.IsSupported(language)) language = settings.GetDefaultLanguage();
        return ContentNames.IsPlainName(language) ? language : LocalizationSettings.kFALLBACK_LANGUAGE;
    }

    public void UpdateSprite(Image? image, kSPRITE sprite, string spriteName, bool isNativeSize)
    {
        if (image == null) return;
        image.Sprite = LoadSpriteFromAtlas(sprite, spriteName, false);
        if (isNativeSize) image.SetNativeSize();
    }

    /// <summary>The same for a sprite in the world, drawn by the camera.</summary>
    public void UpdateSprite(SpriteRenderer? renderer, kSPRITE sprite, string spriteName)
    {
        if (renderer == null) return;
        renderer.Sprite = LoadSpriteFromAtlas(sprite, spriteName, false);
    }

    public void UpdateLocalizationSprite(Image? image, string spriteName, bool isNativeSize)
    {
        if (image == null) return;
        image.Sprite = LoadSpriteFromAtlas(kSPRITE.Localization, spriteName, true);
        if (isNativeSize) image.SetNativeSize();
    }

    /// <summary>Gives the held atlas of the kind back to the catalog and forgets it; nothing when none is held.</summary>
    public void ReleaseSprite(kSPRITE sprite, bool isLocalized)
    {
        if (!kDICT_SPRITES.Remove(sprite, out var address)) return;
        if (AssetCatalogManager.HasInstance) AssetCatalogManager.Instance.ReleaseAsset(address);
    }

    public void ClearLocalizationAtlas() => ReleaseSprite(kSPRITE.Localization, false);

    /// <summary>Forgets every held atlas without releasing it: the restart releases all catalog content itself.</summary>
    public void Clear() => kDICT_SPRITES.Clear();

    /// <summary>The empty sprite, a clear texture made in code (there is no built-in picture file).</summary>
    public void SetEmptySprite(Image? image)
    {
        if (image == null) return;
        m_NullSprite ??= Sprite.Whole(Texture.Solid(Path.GetFileName(kEMPTY_SPRITE_PATH), 4, 4, Color.Clear));
        image.Sprite = m_NullSprite;
    }

    /// <summary>A picture of the older bundle pipeline at its native size.</summary>
    public void UpdateTexture(Image? image, kBUNDLE bundle, string path)
    {
        if (image == null) return;
        var texture = ResourceManager.Instance.LoadBundle<Texture>(bundle, path, ".png");
        image.Sprite = texture is null ? null : Sprite.Whole(texture);
        image.SetNativeSize();
    }

    /// <summary>Shrinks the image's rectangle, keeping its aspect, so that neither side exceeds <paramref name="size"/>.</summary>
    public void UpdateMaxSize(Image? image, int size)
    {
        if (image == null) return;
        var (w, h) = WholeSize(image);
        if (w > size || h > size)
        {
            var scale = Math.Min((float)size / w, (float)size / h);
            (w, h) = ((int)(w * scale), (int)(h * scale));
        }
        SetSize(image, w, h);
    }

    /// <summary>Gives the image's rectangle the width <paramref name="size"/>, keeping its aspect, also when that enlarges it.</summary>
    public void UpdateMaxHorizontalSize(Image? image, int size)
    {
        if (image == null) return;
        var (w, h) = WholeSize(image);
        if (w <= 0) return;
        SetSize(image, size, (int)(h * ((float)size / w)));
    }

    private static (int W, int H) WholeSize(Image image)
    {
        var size = image.RectTransform.Rect.Size;
        return ((int)size.X, (int)size.Y);
    }

    private static void SetSize(Image image, float w, float h)
    {
        image.RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w);
        image.RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, h);
    }

    // ---- named pictures ----

    public void UpdateLobbyImage(Image? image, int index) => UpdateSprite(image, kSPRITE.LobbyBG, kLOBBY_IMAGE + index, false);

    public void UpdateItemImage(Image? image, string itemName, bool isHas, bool isNativeSize) =>
        UpdateSprite(image, kSPRITE.Item, "item_" + itemName + (isHas ? "" : kUNDERBAR_OFF), isNativeSize);

    public void UpdateItemBubble(Image? image, bool isHas) =>
        UpdateSprite(image, kSPRITE.Common32, "tag_object" + (isHas ? "" : kUNDERBAR_OFF), false);

    public void UpdateVoteImage(Image? image, bool isNativeSize) => UpdateSprite(image, kSPRITE.Item, "item_vote", isNativeSize);

    public void UpdateStoryFavorSprite(Image? image, int charIndex) => UpdateSprite(image, kSPRITE.Common32, $"icon_char{charIndex}_favor", true);

    public void UpdateStoryFavorDeco(Image? image, TypeIndexQtyData.kFAVOR_TYPE type) => UpdateSprite(image, kSPRITE.Common32, $"deco_Favor{type}", false);

    public void UpdateStoryFavorLabel(Image? image, TypeIndexQtyData.kFAVOR_TYPE type) => UpdateSprite(image, kSPRITE.Common32, $"label_Favor{type}", false);

    /// <summary>The hit-circle judgement marker: the sprite named as the judgement value (bg_marker_1 to bg_marker_4).</summary>
    public void UpdateHitcircleImage(Image? image, Enum judge) => UpdateSprite(image, kSPRITE.Common32, judge.ToString(), false);

    public void UpdateAchievementIcon(Image? image, string imageName) => UpdateSprite(image, kSPRITE.Achievement, imageName, false);

    public void UpdateAlbumSelectSlotImage(Image? image, int character, bool isOpen) =>
        UpdateSprite(image, kSPRITE.Album, $"char{character}_album_list", false);

    public void UpdateRankingFrame(Image? image, int ranking) => UpdateSprite(image, kSPRITE.Common32, ranking switch
    {
        1 => "Rank_1_Frame",
        2 => "Rank_2_Frame",
        3 => "Rank_3_Frame",
        _ => "Rank_High_Frame",
    }, false);

    public void UpdateRankingIcon(Image? image, int ranking) => UpdateSprite(image, kSPRITE.Common32, $"Deco_Rank_{ranking}", false);

    /// <summary>The top slot's background by the ranking value's name: First, Second, any other.</summary>
    public void UpdateRankingTopUI(Image? image, Enum ranking) => UpdateSprite(image, kSPRITE.Common32, ranking.ToString() switch
    {
        "First" => "bg_rank1",
        "Second" => "bg_rank2",
        _ => "bg_rank3",
    }, false);

    /// <summary>The album video slot's background: the special one for a special slot.</summary>
    public void UpdateAlbumVideoSlotBG(Image? image, bool isSpecial) =>
        UpdateSprite(image, kSPRITE.Common32, isSpecial ? "bg_VideoSlot_special" : "bg_VideoSlot_normal", false);

    /// <summary>A chapter-map line: 4 units thick when active, else 3, across its width when it runs up and down.</summary>
    public void UpdateLine(Image? image, bool isCenter, bool isActive)
    {
        if (image == null) return;
        var thickness = isActive ? 4 : 3;
        image.RectTransform.SetSizeWithCurrentAnchors(isCenter ? RectAxis.Horizontal : RectAxis.Vertical, thickness);
        image.Color = isActive ? kCOLOR_LINE_ACTIVE : kCOLOR_LINE_INACTIVE;
    }
}
