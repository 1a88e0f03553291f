/// <summary>One cross-promotion entry of the promotion document, with the document's picture base and language filled in.</summary>
public class PromotionData
{
    public string? PACKAGE_ID { get; set; }
    public string? IMAGE_KEY { get; set; }
    public string? IMAGE_VERSION { get; set; }
    public List<string?>? IMAGE_CODES { get; set; }
    public string? REDIRECTION_URL { get; set; }
    public string? IMAGE_BASE_URL { get; set; }
    public string? DEFAULT_LANGUAGE { get; set; }
}

/// <summary>The promotion document: the entries in display order and what they share.</summary>
public class PromotionConfig
{
    public string? DEFAULT_LANGUAGE { get; set; }
    public string? IMAGE_BASE_URL { get; set; }
    public List<PromotionData?>? PROMOTIONS { get; set; }
}
