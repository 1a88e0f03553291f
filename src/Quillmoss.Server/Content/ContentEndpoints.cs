namespace Quillmoss.Server.Content;

/// <summary>The content server: "Version/version.json" and the files of each content version.</summary>
public static class ContentEndpoints
{
    public static IEndpointRouteBuilder MapContent(this IEndpointRouteBuilder app)
    {
        // The version file is never held: a build writes it first and leaves it alone, and the game asks for it on a short time-out.
        app.MapGet("/Version/version.json", (ContentFolder folder) =>
            folder.VersionFile() is { } path ? Serve(path) : Results.NotFound());
        app.MapGet("/{version}/{file}", (string version, string file, ContentFolder folder, IHostApplicationLifetime life, CancellationToken token) =>
            ServeSettled(folder, version, file, video: false, token, life.ApplicationStopping));
        app.MapGet("/Video/{version}/{file}", (string version, string file, ContentFolder folder, IHostApplicationLifetime life, CancellationToken token) =>
            ServeSettled(folder, version, file, video: true, token, life.ApplicationStopping));
        return app;
    }

    /// <summary>A file of a content version once no build is changing the folder; 503 when that did not come.</summary>
    private static async Task<IResult> ServeSettled(ContentFolder folder, string version, string file, bool video, CancellationToken request, CancellationToken stopping)
    {
        if (!await folder.WaitWhileBuilding(request, stopping)) return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        return folder.File(version, file, video) is { } path ? Serve(path) : Results.NotFound();
    }

    private static IResult Serve(string path) =>
        Results.File(path, path.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "application/octet-stream");
}
