using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace TripleZoo.AssetServer;

/// <summary>A static HTTP host of a patch directory, bound to a loopback address only.</summary>
public static class PatchServer
{
    /// <exception cref="ArgumentException">The address is not an http address of a loopback host.</exception>
    public static WebApplication Create(string directory, string url)
    {
        if (!IsLoopback(url)) throw new ArgumentException($"serve binds loopback addresses only, not \"{url}\"", nameof(url));
        var root = Path.GetFullPath(directory);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = root, WebRootPath = root });
        builder.WebHost.UseUrls(url);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            // Stored files are named by their hash and have no extension.
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
        return app;
    }

    public static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp
        && (uri.IsLoopback || IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip));
}
