/*
 * Takes a sprite's name from its file name, and its size and anchor points from the SVG's XML.
 * Read checks the root element and size first, then refuses text, then gathers anchors, because
 * their positions are computed from the size. The first problem found ends the reading with an
 * ArtBuildException naming the file, and the line where one is known.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;

namespace DragonDesk.ArtBuild;

/// <summary>Reads what the build needs from an SVG file without rendering it.</summary>
public static class SvgSource
{
    /// <summary>Pixels per world unit of the 1080x1920 reference frame.</summary>
    public const float PixelsPerUnit = 120f;

    private const string AnchorPrefix = "anchor-";

    /// <summary>
    /// Parses the file, checks it has an integer pixel width and height and no text, and collects its
    /// anchors: circles whose id starts with "anchor-".
    /// </summary>
    public static SpriteInfo Read(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        XDocument doc;
        try
        {
            // Line info has to be requested here, or Line could only answer "?" in the later
            // messages.
            doc = XDocument.Load(path, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new ArtBuildException($"{path}({e.LineNumber},{e.LinePosition}): broken SVG: {e.Message}", e);
        }

        var root = doc.Root;
        if (root is null || root.Name.LocalName != "svg")
        {
            throw new ArtBuildException($"{path}: broken SVG: the root element is not <svg>");
        }

        var width = ReadPixels(path, root, "width");
        var height = ReadPixels(path, root, "height");

        // Local names are compared, so a namespace prefix does not hide a text element.
        var text = root.Descendants().FirstOrDefault(e => e.Name.LocalName is "text" or "tspan" or "textPath");
        if (text is not null)
        {
            throw new ArtBuildException($"{path}({Line(text)}): the game draws all text itself; remove the <{text.Name.LocalName}> element");
        }

        var anchors = new SortedDictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var element in root.Descendants())
        {
            var id = (string?)element.Attribute("id");
            if (id is null || !id.StartsWith(AnchorPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            if (element.Name.LocalName != "circle")
            {
                throw new ArtBuildException($"{path}({Line(element)}): anchor \"{id}\" must be a <circle> with cx and cy");
            }

            var cx = ReadNumber(path, element, "cx");
            var cy = ReadNumber(path, element, "cy");
            var key = id[AnchorPrefix.Length..];
            // SVG measures from the top left with y down, so the centre is subtracted and y is
            // flipped. In a 240x120 sprite, cx 180 and cy 30 give (0.5, 0.25). The values are used
            // as written, without any transform, and a repeated id keeps the last point.
            anchors[key] = new Vector2((cx - width / 2f) / PixelsPerUnit, (height / 2f - cy) / PixelsPerUnit);
        }

        return new SpriteInfo(name, width, height, anchors);
    }

    private static int ReadPixels(string path, XElement root, string attribute)
    {
        var raw = ((string?)root.Attribute(attribute))?.Trim();
        if (raw is not null && raw.EndsWith("px", StringComparison.Ordinal))
        {
            raw = raw[..^2];
        }

        // NumberStyles.None admits digits only: "64" and "64px" pass, while "64.5", "-64", "100%"
        // and "64 px" are refused.
        if (raw is null || !int.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value <= 0)
        {
            throw new ArtBuildException($"{path}: broken SVG: the root needs a whole-pixel {attribute} (found \"{raw ?? "nothing"}\")");
        }

        return value;
    }

    private static float ReadNumber(string path, XElement element, string attribute)
    {
        var raw = (string?)element.Attribute(attribute);
        // Unlike the root size, this may have a sign, a fraction or an exponent, but no unit. A
        // missing attribute is an error too, not zero.
        if (raw is null || !float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            throw new ArtBuildException($"{path}({Line(element)}): {attribute} of \"{(string?)element.Attribute("id")}\" is not a number");
        }

        return value;
    }

    /// <summary>
    /// XElement implements IXmlLineInfo explicitly, hence the cast by pattern.
    /// </summary>
    private static string Line(XElement element) =>
        element is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber.ToString(CultureInfo.InvariantCulture) : "?";
}
