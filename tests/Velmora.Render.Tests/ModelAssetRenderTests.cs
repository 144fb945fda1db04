using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>A model asset given with --model: drawn in the room, or refused in one line when it is no model.</summary>
public class ModelAssetRenderTests
{
    private static string ShippedModel => Path.Combine(AppContext.BaseDirectory, "assets", "model", "building.glb");

    [WindowFact]
    public void The_model_option_places_the_given_building_with_its_brick_facade_in_the_room()
    {
        var room = ViewerProcess.Screenshot("--frames", "3");
        var building = ViewerProcess.Screenshot("--frames", ViewerProcess.PlacedFrames, "--model", ShippedModel, "--show-model", "--no-shadows");

        var model = new List<(int X, int Y)>();
        // Above the bottom panel, whose text changes with the placement.
        for (var y = 0; y < ViewerProcess.AboveThePanel; y++)
            for (var x = 0; x < room.Width; x++)
                if (Math.Abs(Luma(room[x, y]) - Luma(building[x, y])) > 12) model.Add((x, y));

        Assert.True(model.Count > 3000, $"the model covers only {model.Count} pixels");
        // The outer layer of the walls is red clinker: strongly red, unlike the room's wooden floor around it.
        var brick = model.Count(p => building[p.X, p.Y] is var c && c.R > 2 * c.G && c.R > 2 * c.B);
        Assert.True(brick > model.Count / 4, $"only {brick} of {model.Count} model pixels are brick red");
    }

    [Theory]
    [InlineData("missing.glb", null, "does not exist")]
    [InlineData("text.glb", "no model here", "not a binary glTF file")]
    public void A_bad_model_file_ends_the_viewer_with_one_line_naming_it(string file, string? content, string message)
    {
        var dir = Directory.CreateTempSubdirectory("model");
        var path = Path.Combine(dir.FullName, file);
        if (content is not null) File.WriteAllText(path, content);

        var run = ViewerProcess.RunOnDisplay(null, "--headless", "--frames", "1", "--model", path);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.StdErrLines);
        Assert.Contains(path, line);
        Assert.Contains(message, line);
        dir.Delete(true);
    }

    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;
}
