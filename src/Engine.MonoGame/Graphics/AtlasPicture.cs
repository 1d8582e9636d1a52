using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>Where a decoded picture lies on the GPU: a region of a shared atlas page, or the whole of its own texture.</summary>
internal sealed record AtlasPicture(Texture2D Texture, Rectangle Region);
