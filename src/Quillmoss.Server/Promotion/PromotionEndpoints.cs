using System.Text.Json.Nodes;
using Quillmoss.Engine.Content;
using Quillmoss.Server.Content;

namespace Quillmoss.Server.Promotion;

/// <summary>
/// The cross-promotion document and its pictures, from the content builder's "Promotion" folder. A
/// document that names no picture base gets this server's own picture address, so the sample works on
/// whatever port the services run.
/// </summary>
public static class PromotionEndpoints
{
    public const string DocumentPath = "/Promotion/promotion.json";
    public const string ImagePath = "/Promotion/images";

    public static IEndpointRouteBuilder MapPromotion(this IEndpointRouteBuilder app)
    {
        app.MapGet(DocumentPath, async (HttpRequest request, ContentFolder folder, CancellationToken token) =>
        {
            var path = Path.Combine(folder.Root, "Promotion", "promotion.json");
            if (!File.Exists(path)) return Results.NotFound();
            JsonNode? document;
            try { document = JsonNode.Parse(await File.ReadAllTextAsync(path, token)); }
            catch (System.Text.Json.JsonException) { return Results.StatusCode(StatusCodes.Status500InternalServerError); }
            if (document is JsonObject root && string.IsNullOrEmpty((string?)root["IMAGE_BASE_URL"]))
                root["IMAGE_BASE_URL"] = $"{request.Scheme}://{request.Host}{ImagePath}";
            return Results.Text(document?.ToJsonString() ?? "null", "application/json");
        });
        app.MapGet(ImagePath + "/{file}", (string file, ContentFolder folder) =>
        {
            if (!ContentNames.IsPlainName(file) || !file.EndsWith(".png", StringComparison.Ordinal)) return Results.NotFound();
            var resolved = ContentNames.ResolveInside(Path.Combine(folder.Root, "Promotion", "images"), file);
            return resolved is not null && File.Exists(resolved) ? Results.File(resolved, "image/png") : Results.NotFound();
        });
        return app;
    }
}
