using Quillmoss.Engine.Content;

namespace Quillmoss.Server.Content;

/// <summary>
/// The bundle server of the older bundle pipeline ("AOS/{bundle version}/{file}": the bundle list, the
/// manifest bundle and the bundles) and the asset packs ("AssetPacks/{file}": each pack and its
/// description), both from the content folder. Only plain file names in those folders are served.
/// </summary>
public static class BundleEndpoints
{
    public static IEndpointRouteBuilder MapBundles(this IEndpointRouteBuilder app)
    {
        app.MapGet("/" + BundleFormat.BundleFolder + "/{version}/{file}", (string version, string file, ContentFolder folder, IHostApplicationLifetime life, CancellationToken token) =>
            Serve(folder, IsVersion(version) ? Path.Combine(folder.Root, BundleFormat.BundleFolder, version) : null, file, token, life.ApplicationStopping));
        app.MapGet("/" + BundleFormat.AssetPackFolder + "/{file}", (string file, ContentFolder folder, IHostApplicationLifetime life, CancellationToken token) =>
            Serve(folder, Path.Combine(folder.Root, BundleFormat.AssetPackFolder), file, token, life.ApplicationStopping));
        return app;
    }

    private static bool IsVersion(string version) => version.Length is > 0 and <= 9 && version.All(char.IsAsciiDigit);

    private static async Task<IResult> Serve(ContentFolder folder, string? inside, string file, CancellationToken request, CancellationToken stopping)
    {
        if (inside is null || !ContentNames.IsPlainName(file)) return Results.NotFound();
        if (!await folder.WaitWhileBuilding(request, stopping)) return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        var path = ContentNames.ResolveInside(inside, file);
        if (path is null || !File.Exists(path)) return Results.NotFound();
        return Results.File(path, file.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "application/octet-stream");
    }
}
