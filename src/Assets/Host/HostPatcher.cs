using TripleZoo.Engine;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Assets;

/// <summary>The network side of host mode: the version file, the manifest of a version and the downloads.</summary>
internal sealed class HostPatcher
{
    private readonly HostPlayModeParameters _parameters;
    private readonly HostAssetSource _source;

    public HostPatcher(HostPlayModeParameters parameters, HostAssetSource source)
    {
        _parameters = parameters;
        _source = source;
    }

    /// <summary>How long the server may stay silent while a file downloads: before it answers, and between two pieces.</summary>
    public TimeSpan FileIdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public async Task RequestVersion(UpdateStaticVersionOperation operation, TimeSpan timeout)
    {
        var (text, error) = await GetText(PatchLayout.VersionFile, timeout);
        if (text is null) operation.End(error!);
        else if (VersionText.TryParse(text, out var version)) operation.End(version);
        else operation.End($"version file is not a version: \"{Shorten(text)}\"");
    }

    public async Task UpdateManifest(UpdateManifestOperation operation, int version, TimeSpan timeout)
    {
        var (text, error) = await GetText(PatchLayout.ManifestFile(version), timeout);
        if (text is null)
        {
            operation.End(error);
            return;
        }
        var manifest = PatchManifest.TryParse(text, out var problem);
        if (manifest is null) operation.End(problem);
        else if (manifest.Version != version) operation.End($"manifest of version {manifest.Version} where {version} was asked for");
        else
        {
            _source.Manifest = manifest;
            operation.End(null);
        }
    }

    public ResourceDownloaderOperation CreateDownloader(string[] tags, int maxConcurrent, int failedTryAgain, Action onSucceeded)
    {
        var files = _source.Manifest?.Files.Where(f => f.Tags.Any(tags.Contains) && !_source.IsSatisfied(f)).ToArray() ?? [];
        return new ResourceDownloaderOperation(files, Download, maxConcurrent, failedTryAgain, onSucceeded);
    }

    /// <summary>One try of one file, streamed into the cache; null when it is stored there, else why not.</summary>
    private async Task<DownloadError?> Download(PatchFile file)
    {
        var error = await DownloadFrom(_parameters.DefaultHostServer, file);
        if (error is not null && _parameters.FallbackHostServer is { Length: > 0 } fallback) error = await DownloadFrom(fallback, file);
        return error;
    }

    private async Task<DownloadError?> DownloadFrom(string server, PatchFile file)
    {
        var timedOut = false;
        // The size the manifest gives is the most the body may be: a longer one is cut off, whatever it claims.
        var refused = await _source.Cache.StoreAsync(file, async into =>
        {
            var result = await GameEngine.Current.Web.DownloadAsync(PatchLayout.Url(server, PatchLayout.FilePath(file)), into, FileIdleTimeout, Math.Max(1, file.Size));
            timedOut = result.IsTimeout;
            return result.Success ? null : result.Error ?? "download failed";
        });
        return refused is null ? null : new DownloadError(refused, TryAgain: !timedOut);
    }

    private async Task<(string? Text, string? Error)> GetText(string relative, TimeSpan timeout)
    {
        var result = await GameEngine.Current.Web.GetTextAsync(PatchLayout.Url(_parameters.DefaultHostServer, relative), timeout);
        if (result.Success) return (result.Text, null);
        if (_parameters.FallbackHostServer is { Length: > 0 } fallback)
        {
            var second = await GameEngine.Current.Web.GetTextAsync(PatchLayout.Url(fallback, relative), timeout);
            if (second.Success) return (second.Text, null);
        }
        return (null, $"{relative}: {result.Error}");
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
