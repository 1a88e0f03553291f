using System.Text.Json.Nodes;
using Quillmoss.Engine;
using Quillmoss.Server;

/// <summary>
/// The project's own server serving a promotion document and pictures the test writes, with the game's
/// client in a headless run pointed at it.
/// </summary>
internal sealed class PromotionServer : IDisposable
{
    public string ContentFolder { get; } = Directory.CreateTempSubdirectory("quillmoss-promotion-").FullName;
    public EmbeddedServer Server { get; }
    public ClientHarness Game { get; }

    public PromotionServer(Action? configure = null)
    {
        Directory.CreateDirectory(ImageFolder);
        Server = EmbeddedServer.StartAsync(ContentFolder).GetAwaiter().GetResult();
        Game = new ClientHarness(Server.BaseAddress, configure: configure);
    }

    public string ImageFolder => Path.Combine(ContentFolder, "Promotion", "images");
    public string DocumentUrl => Server.BaseAddress + "/Promotion/promotion.json";
    public static string CacheFolder => PromotionManager.SaveDirectory;

    /// <summary>Writes the document: entries of (package, key, version, codes), with a picture of one colour for every key and code.</summary>
    public void Document(params (string Package, string Key, string? Version, string[] Codes)[] entries)
    {
        var list = new JsonArray();
        foreach (var (package, key, version, codes) in entries)
        {
            var entry = new JsonObject { ["PACKAGE_ID"] = package, ["IMAGE_KEY"] = key, ["IMAGE_CODES"] = new JsonArray(codes.Select(c => (JsonNode)c!).ToArray()),
                ["REDIRECTION_URL"] = $"https://store.example.org/{key}" };
            if (version is not null) entry["IMAGE_VERSION"] = version;
            list.Add(entry);
            foreach (var code in codes) Picture(key, code);
        }
        var doc = new JsonObject { ["DEFAULT_LANGUAGE"] = "English", ["IMAGE_BASE_URL"] = "", ["PROMOTIONS"] = list };
        File.WriteAllText(Path.Combine(ContentFolder, "Promotion", "promotion.json"), doc.ToJsonString());
    }

    public void Picture(string key, string code, int width = 8)
    {
        var px = new byte[width * 4 * 4];
        for (var i = 0; i < px.Length; i += 4) (px[i], px[i + 3]) = ((byte)key.Length, 255);
        File.WriteAllBytes(Path.Combine(ImageFolder, $"{key}_{code}.png"), PngEncoder.Encode(width, 4, px));
    }

    /// <summary>Pumps frames until the task ends and gives its result, or rethrows its error.</summary>
    public T Run<T>(Func<Task<T>> start)
    {
        var task = start();
        Assert.True(Game.Pump(() => task.IsCompleted), "the promotion request did not finish");
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Game.Dispose();
        Server.Dispose();
        try { Directory.Delete(ContentFolder, recursive: true); } catch (IOException) { }
    }
}
