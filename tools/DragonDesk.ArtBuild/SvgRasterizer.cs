using SkiaSharp;
using Svg.Skia;

namespace DragonDesk.ArtBuild;

/// <summary>Draws one SVG into bitmaps on a transparent background, at any density.</summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly SKSvg _svg = new();
    private readonly SKPicture _picture;
    private readonly string _path;

    public SvgRasterizer(string svgPath)
    {
        _path = svgPath;
        SKPicture? picture;
        try
        {
            picture = _svg.Load(svgPath);
        }
        catch (Exception e)
        {
            _svg.Dispose();
            throw new ArtBuildException($"{svgPath}: broken SVG: {e.Message}", e);
        }

        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            _svg.Dispose();
            throw new ArtBuildException($"{svgPath}: broken SVG: nothing could be drawn from it");
        }

        _picture = picture;
    }

    /// <summary>
    /// A <paramref name="width"/> x <paramref name="height"/> bitmap with the sprite drawn at <paramref name="density"/>
    /// times its packed size (its own at its scale), its top-left corner at (<paramref name="left"/>, <paramref name="top"/>).
    /// </summary>
    public SKBitmap Render(SpriteInfo info, int width, int height, float left, float top, float density)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(left, top);
        canvas.Scale(info.Width * info.Scale * density / _picture.CullRect.Width, info.Height * info.Scale * density / _picture.CullRect.Height);
        canvas.Translate(-_picture.CullRect.Left, -_picture.CullRect.Top);
        canvas.DrawPicture(_picture);
        canvas.Flush();
        return bitmap;
    }

    public override string ToString() => _path;

    public void Dispose() => _svg.Dispose();
}
