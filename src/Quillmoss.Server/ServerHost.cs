using Quillmoss.Server.Content;

namespace Quillmoss.Server;

/// <summary>Builds the web application of the services; each concern maps its own endpoints.</summary>
public static class ServerHost
{
    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls([.. options.Urls]);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton(new ContentFolder(options.ContentFolder));

        var app = builder.Build();
        app.MapContent();
        return app;
    }
}
