namespace Quillmoss.Server.Content;

/// <summary>The content server: "Version/version.json" and the files of each content version.</summary>
public static class ContentEndpoints
{
    public static IEndpointRouteBuilder MapContent(this IEndpointRouteBuilder app)
    {
        // The version file is never held: it does not change within a build and the game asks for it on a short time-out.
        app.MapGet("/Version/version.json", (ContentFolder folder) =>
            folder.VersionFile() is { } path ? Serve(path) : Results.NotFound());
        app.MapGet("/{version}/{file}", async (string version, string file, ContentFolder folder, CancellationToken token) =>
        {
            await folder.WaitWhileBuilding(token);
            return folder.File(version, file, video: false) is { } path ? Serve(path) : Results.NotFound();
        });
        app.MapGet("/Video/{version}/{file}", async (string version, string file, ContentFolder folder, CancellationToken token) =>
        {
            await folder.WaitWhileBuilding(token);
            return folder.File(version, file, video: true) is { } path ? Serve(path) : Results.NotFound();
        });
        return app;
    }

    private static IResult Serve(string path) =>
        Results.File(path, path.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "application/octet-stream");
}
