/// <summary>The messages of the patch flow to its window.</summary>
public static class PatchEventMessageDefine
{
    /// <summary>
    /// The class itself is the routing key: a listener added for this type gets no other message,
    /// and one added for IEventMessage would not get this one.
    /// </summary>
    public sealed class PatchStatesChange : IEventMessage
    {
        public EPatchStates CurrentStates;
    }

    public sealed class FoundUpdateFiles : IEventMessage
    {
        public int TotalCount;
        public long TotalSizeBytes;
    }

    public sealed class DownloadProgressUpdate : IEventMessage
    {
        public int TotalDownloadCount;
        public int CurrentDownloadCount;
        /// <summary>
        /// Sizes are in bytes; a long holds totals beyond 2,147,483,647, where an int would
        /// overflow.
        /// </summary>
        public long TotalDownloadSizeBytes;
        public long CurrentDownloadSizeBytes;
    }

    public sealed class StaticVersionUpdateFailed : IEventMessage;

    public sealed class PatchManifestUpdateFailed : IEventMessage;

    public sealed class WebFileDownloadFailed : IEventMessage
    {
        public string Name = "";
    }
}
