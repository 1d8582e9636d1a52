/*
 * Describes one ad request as a read-only object that is put together through its nested Builder.
 * The setters collect values and return the builder for chaining, and Build copies them into a new
 * AdSlot. AdNative then checks CodeId against the configured slots and uses IsExpress to choose
 * which kind of ad to create.
 */
namespace TripleZoo.Platform.Ads;

/// <summary>What an app asks the service to fill: which slot, and how the ad will be shown.</summary>
public sealed class AdSlot
{
    /// <summary>
    /// Private, so a slot comes only from Builder.Build. The values are copied, and later changes
    /// to the builder do not reach a slot already built.
    /// </summary>
    private AdSlot(Builder b)
    {
        CodeId = b.CodeIdValue;
        SupportDeepLink = b.SupportDeepLinkValue;
        ImageAcceptedWidth = b.ImageWidth;
        ImageAcceptedHeight = b.ImageHeight;
        UserId = b.UserIdValue;
        MediaExtra = b.MediaExtraValue;
        Orientation = b.OrientationValue;
        IsExpress = b.IsExpressValue;
    }

    public string CodeId { get; }
    public bool SupportDeepLink { get; }
    public int ImageAcceptedWidth { get; }
    public int ImageAcceptedHeight { get; }
    public string UserId { get; }
    public string MediaExtra { get; }
    public AdOrientation Orientation { get; }

    /// <summary>Built with an express view size: the service answers with an express ad.</summary>
    public bool IsExpress { get; }

    public sealed class Builder
    {
        /// <summary>
        /// The text values start empty and their setters turn null into "", so a built slot's
        /// strings are never null.
        /// </summary>
        internal string CodeIdValue = "";
        internal bool SupportDeepLinkValue;
        internal int ImageWidth, ImageHeight;
        internal string UserIdValue = "";
        internal string MediaExtraValue = "";
        internal AdOrientation OrientationValue = AdOrientation.Vertical;
        internal bool IsExpressValue;

        public Builder SetCodeId(string codeId)
        {
            CodeIdValue = codeId ?? "";
            return this;
        }

        public Builder SetSupportDeepLink(bool support)
        {
            SupportDeepLinkValue = support;
            return this;
        }

        public Builder SetImageAcceptedSize(int width, int height)
        {
            ImageWidth = width;
            ImageHeight = height;
            return this;
        }

        public Builder SetUserID(string userId)
        {
            UserIdValue = userId ?? "";
            return this;
        }

        public Builder SetMediaExtra(string extra)
        {
            MediaExtraValue = extra ?? "";
            return this;
        }

        public Builder SetOrientation(AdOrientation orientation)
        {
            OrientationValue = orientation;
            return this;
        }

        /// <summary>
        /// Only whether both sides are positive is kept, not the size itself: 300 by 200 makes the
        /// slot express, 300 by 0 does not. The last call decides, so a zero size switches express
        /// off again.
        /// </summary>
        public Builder SetExpressViewAcceptedSize(float width, float height)
        {
            IsExpressValue = width > 0 && height > 0;
            return this;
        }

        /// <summary>
        /// Can be called repeatedly; each call gives a separate slot with the values set so far.
        /// </summary>
        public AdSlot Build() => new(this);
    }
}
