namespace TripleZoo.Platform.Ads;

public enum PlaybackState
{
    /// <summary>The countdown runs.</summary>
    Playing,

    /// <summary>The video could not play; only closing remains.</summary>
    Failed,

    /// <summary>The countdown ran out: the video counts as watched.</summary>
    Finished,

    Closed,
}
