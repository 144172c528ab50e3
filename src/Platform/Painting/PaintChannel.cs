/*
 * Numbers a texel's channels by RGBA byte order, which also indexes PaintableTexture's counts.
 */
namespace Platform.Painting;

public enum PaintChannel
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Alpha = 3,
}
