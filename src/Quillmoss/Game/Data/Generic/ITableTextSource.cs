/// <summary>
/// Where the design tables' texts come from, by catalog key (a table name plus ".json"). The content
/// catalog's loader is the real source; a key it does not know loads as null.
/// </summary>
public interface ITableTextSource
{
    /// <summary>Whether the catalog has a location for the key.</summary>
    bool Exists(string key);

    /// <summary>The text asset's text, or null when it cannot be loaded (the source logs why).</summary>
    Task<string?> LoadText(string key);

    /// <summary>The same, loaded synchronously (subtitle tables).</summary>
    string? LoadTextSync(string key);

    /// <summary>Lets the catalog unload the asset; tables keep no asset loaded after parsing.</summary>
    void Release(string key);
}
