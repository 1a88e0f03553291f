namespace Quillmoss.UniNetwork;

/// <summary>What the click log reports was touched.</summary>
public enum VNClickType
{
    PopupBanner = 1,
    Discord = 2,
    CrossPromotion = 3,
}
