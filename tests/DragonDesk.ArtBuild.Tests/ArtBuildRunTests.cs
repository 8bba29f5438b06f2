using System.Text.Json;

namespace DragonDesk.ArtBuild.Tests;

/// <summary>The art tool run on a folder of SVGs, as the build runs it.</summary>
public sealed class ArtBuildRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("dragondesk-art-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Source => Path.Combine(_root, "src");

    private string Output => Path.Combine(_root, "out");

    private void Svg(string name, int width, int height, string body) =>
        File.WriteAllText(Path.Combine(Source, name + ".svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">{body}</svg>""");

    private JsonElement Sprite(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Output, "sprites.json")));
        return doc.RootElement.GetProperty("sprites").EnumerateArray().Single(s => s.GetProperty("name").GetString() == name).Clone();
    }

    [Fact]
    public void Every_svg_in_the_folder_is_packed_with_its_place_and_a_new_one_joins_at_the_next_run()
    {
        Directory.CreateDirectory(Source);
        Svg("wall", 120, 200, """<rect width="120" height="200" fill="#8a6"/>""");
        Svg("badge", 64, 64, """<circle cx="32" cy="32" r="30" fill="#c33"/>""");

        Assert.Equal(0, Program.Main([Source, Output]));
        Assert.All(Program.Densities, d => Assert.True(File.Exists(Path.Combine(Output, AtlasFile.FileName(d)))));
        var wall = Sprite("wall");
        Assert.Equal(120, wall.GetProperty("width").GetInt32());
        Assert.True(wall.GetProperty("opaque").GetBoolean(), "a wholly filled rectangle hides what is under it");
        Assert.Equal([4, 4, 112, 192], wall.GetProperty("cover").EnumerateArray().Select(v => v.GetInt32()));
        Assert.False(Sprite("badge").TryGetProperty("opaque", out _), "a circle's corners are clear");

        Svg("stamp", 40, 90, """<rect x="5" width="30" height="90" fill="#933"/>""");
        Assert.Equal(0, Program.Main([Source, Output]));
        Assert.Equal(3, JsonDocument.Parse(File.ReadAllText(Path.Combine(Output, "sprites.json"))).RootElement.GetProperty("sprites").GetArrayLength());
        Assert.True(Sprite("stamp").TryGetProperty("cell", out _));
    }

    [Fact]
    public void A_broken_svg_fails_the_run_with_its_file_named()
    {
        Directory.CreateDirectory(Source);
        File.WriteAllText(Path.Combine(Source, "torn.svg"), "<svg width=\"10\" height=\"10\"><rect");
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, Program.Main([Source, Output]));
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Contains("torn.svg", errors.ToString());
    }
}
