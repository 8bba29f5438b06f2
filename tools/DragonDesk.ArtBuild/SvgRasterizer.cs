using SkiaSharp;
using Svg.Skia;

namespace DragonDesk.ArtBuild;

/// <summary>Renders one SVG to a PNG at the SVG's own pixel size on a transparent background.</summary>
public static class SvgRasterizer
{
    public static void Render(string svgPath, SpriteInfo info, string pngPath)
    {
        using var bitmap = RenderBitmap(svgPath, info);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new ArtBuildException($"{svgPath}: PNG encoding failed");

        // write beside the target and rename, so an interrupted build never leaves a half PNG that looks newer than its SVG
        var temp = pngPath + ".tmp";
        using (var stream = File.Create(temp))
        {
            data.SaveTo(stream);
        }

        File.Move(temp, pngPath, overwrite: true);
    }

    public static SKBitmap RenderBitmap(string svgPath, SpriteInfo info)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(svgPath);
        }
        catch (Exception e)
        {
            throw new ArtBuildException($"{svgPath}: broken SVG: {e.Message}", e);
        }

        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            throw new ArtBuildException($"{svgPath}: broken SVG: nothing could be drawn from it");
        }

        var bitmap = new SKBitmap(new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(info.Width / picture.CullRect.Width, info.Height / picture.CullRect.Height);
        canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}
