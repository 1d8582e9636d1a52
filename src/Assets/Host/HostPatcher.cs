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

    /// <summary>How long one file may take.</summary>
    public TimeSpan FileTimeout { get; set; } = TimeSpan.FromSeconds(60);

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

    /// <summary>One try of one file; null when it is stored in the cache, else why not.</summary>
    private async Task<string?> Download(PatchFile file)
    {
        var result = await GameEngine.Current.Web.GetBytesAsync(PatchLayout.Url(_parameters.DefaultHostServer, PatchLayout.FilePath(file)), FileTimeout, Math.Max(1, file.Size));
        var bytes = result.Success ? result.Bytes : null;
        var error = result.Error;
        if (bytes is null && _parameters.FallbackHostServer is { Length: > 0 } fallback)
        {
            var second = await GameEngine.Current.Web.GetBytesAsync(PatchLayout.Url(fallback, PatchLayout.FilePath(file)), FileTimeout, Math.Max(1, file.Size));
            bytes = second.Success ? second.Bytes : null;
            error = second.Error ?? error;
        }
        if (bytes is null) return error ?? "download failed";
        var refused = await _source.Cache.StoreAsync(file, bytes);
        if (refused is not null) Log.Warning($"downloaded file \"{file.Name}\" refused: {refused}");
        return refused;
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
