/*
 * Plays one long session of taps, drags and holds against the viewer scene in a real window and
 * collects what goes wrong on the way. The test builds the scene, queues its steps in a
 * PanelScript and hands that to WindowHost as the touch source; no step runs until the host polls
 * the script. The steps share the model, the pictures and the failure list through closures. After
 * the run the script must be done before an empty failure list means anything, and then pixels of
 * the options picture are checked.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.UI;
using Velmora.Viewer;
using static Velmora.Viewer.GameManager;

namespace Velmora.Render.Tests;

/// <summary>
/// The whole menu flow in a real window with the viewer's renderer, through the touch screen and the
/// panel's own input path: mode choice, editing the placed model with the sliders and a held arrow,
/// accepting, the options, and a storey switched off and back. Taps on the panel never pick.
/// </summary>
public class PanelFlowTests
{
    /// <summary>
    /// At this fixed step a number of frames is a fixed time: the 30 frames of the held arrow last
    /// half a second.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    [WindowFact]
    public void The_panels_drive_the_model_and_the_options_and_no_button_tap_picks()
    {
        // Comes first, as in HostedWindow.Capture, because this test creates its WindowHost
        // itself.
        TestDisplay.UseInThisProcess();
        var scene = ViewerScene.Build(new ViewerOptions());
        // The shipped model stands on the floor as if placed; placing it is the AR placement's part.
        var model = scene.Add(ModelTemplate.Load(ViewerScene.ShippedModel));
        model.Transform.Position = ViewerScene.ModelPosition;
        var pictures = new Dictionary<string, ScreenImage>();
        // Steps add to this list instead of asserting, so one run reports every failed check and
        // still plays the steps that follow.
        var failures = new List<string>();
        UIPanel Panel() => scene.FindComponents<UIPanel>().Single();
        GameManager Hub() => GameManager.Instance!;
        Node Model() => model;
        // Inactive nodes are included because the storey must still be found after its toggle has
        // hidden it.
        Node Storey(string name) => Model().GetComponentsInChildren<IfcBuildingStorey>(includeInactive: true).First(s => s.Attributes.Any(a => a.Value == name)).Node;
        void Check(bool ok, string what) { if (!ok) failures.Add(what); }
        void Picture(string name) => ScreenCapture.Of(scene).Request(image => pictures[name] = image);
        // A pick is recognised by the Outline layer, so neither the model nor any node below it
        // may be on that layer.
        bool NothingPicked() => Model().SelfAndDescendants().All(n => n.Layer != Layers.NameToLayer("Outline"));
        Vector3 scale = default, position = default;

        var script = new PanelScript(Panel)
            .Wait(3)
            .Do(() => Picture("mode-choice"))
            .Tap("placement-select-free")
            .Wait(12)
            .Do(() =>
            {
                Check(Hub().SelectedPlacementMode == PlacementMode.Free, "free placement was not chosen");
                Check(Hub().CurrentMenu == MenuMode.Spawn && NothingPicked(), "the button tap placed or picked");
                Picture("free-placement");
            })
            .Wait(1)
            .Do(() =>
            {
                Hub().PlacedIFC = Model();
                // The baseline for the slider check, read before any edit. The tolerance there is
                // 5% of this vector's length, so a uniform scaling passes for factors between 5.45
                // and 5.55.
                scale = Model().Transform.LocalScale;
                Hub().SwitchMenu(MenuMode.Placement);
            })
            .Wait(2)
            .Tap("placement-edit").Wait(1).Do(() => Picture("edit-panel"))
            .Tap("scale-obj").Drag("scale-edit-slider", 50).Wait(1).Do(() => Picture("scale-slider"))
            .Do(() => Check(Vector3.Distance(Model().Transform.LocalScale, scale * 5.5f) < 0.05f * scale.Length(), $"scale {Model().Transform.LocalScale} after dragging to 50"))
            .Tap("scaling-accept")
            .Tap("rotate-obj").Drag("rotate-edit-slider", 90).Tap("rotation-accept")
            .Tap("move-obj").Wait(1)
            .Do(() => position = Model().Transform.LocalPosition)
            .Hold("move-up", 30)
            .Do(() =>
            {
                // The difference is taken from the position stored just before the hold. Over half
                // a second, 0.03 to 0.06 along Z is about 0.06 to 0.12 units per second; X may
                // only differ by rounding.
                var moved = Model().Transform.LocalPosition - position;
                Check(moved.Z > 0.03f && moved.Z < 0.06f && MathF.Abs(moved.X) < 1e-4f, $"the held arrow moved the model by {moved}");
            })
            .Tap("move-accept").Tap("placement-edit-accept").Tap("placement-accept")
            .Do(() => Check(Hub().CurrentMenu == MenuMode.Interaction && NothingPicked(), "accepting did not lead to the interaction menu without a pick"))
            .Tap("interaction-options").Wait(1).Do(() => Picture("options"))
            .Tap("options-storeys-edit").Tap("toggle-2. OG").Wait(1)
            .Do(() =>
            {
                Check(!Storey("2. OG").ActiveSelf, "the storey toggle did not hide the storey");
                Picture("storey-list");
            })
            .Tap("reset-btn")
            .Do(() => Check(Storey("2. OG").ActiveSelf, "the reset did not show the storey again"))
            .Tap("options-storeys-edit")
            .Tap("options-switch-daytime").Drag("daytime-slider", 1110).Wait(1).Do(() => Picture("daytime"))
            .Tap("switch-daytime-exit")
            .Do(() => Check(NothingPicked() && Hub().CurrentMenu == MenuMode.Options, "a tap in the options picked or left the options"));

        // 600 frames are ten seconds of scene time and the upper limit for the whole script; added
        // steps or longer waits have to fit in it.
        new WindowHost(scene) { CreateRenderer = () => new ViewerFrameRenderer(), TouchSource = script, FixedFrameTime = FrameTime }.Run(frames: 600);

        // Checked before the failures, because a script cut short would leave its later checks
        // unrun and the list could be empty for that reason alone.
        Assert.True(script.IsDone, "the script did not finish in the frames given");
        Assert.Empty(failures);
        var options = pictures["options"];
        // The options sheet covers the bottom of the picture in its dark colour, with the blue close button last.
        Assert.True(IsDark(options[20, options.Height - 200]), $"options sheet: {options[20, options.Height - 200]}");
        Assert.True(IsBlue(options[options.Width / 2 - 100, options.Height - 55]), $"close button: {options[options.Width / 2 - 100, options.Height - 55]}");
        // The README's pictures of the panels come from this run: set the variable to a folder to get them.
        var docs = Environment.GetEnvironmentVariable("VELMORA_PANEL_PICTURES");
        // Without the variable no files are written, so an ordinary run leaves nothing behind.
        if (docs is not null)
            foreach (var (name, image) in pictures) WriteTwoThirds(image, Path.Combine(docs, $"panel-{name}.png"));
    }

    /// <summary>
    /// Packs the picture into RGBA bytes, lets raylib shrink a copy of it and exports that copy to
    /// the path.
    /// </summary>
    private static unsafe void WriteTwoThirds(ScreenImage picture, string path)
    {
        var rgba = new byte[picture.Width * picture.Height * 4];
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture[x, y];
                // Rows follow each other without padding, four bytes a pixel: in a picture 540
                // wide, pixel (2, 1) starts at byte (540 + 2) * 4 = 2168.
                var i = (y * picture.Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        // The array stays pinned while raylib reads it through a raw pointer, so the garbage
        // collector cannot move it.
        fixed (byte* pixels = rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            // ImageResize frees the pixels it is given and allocates new ones. It must work on a
            // copy in raylib's own memory, since the managed array is not raylib's to free; for
            // the same reason only the copy is unloaded.
            var copy = Raylib_cs.Raylib.ImageCopy(image);
            // Multiplying before dividing keeps the integer arithmetic useful: 1100 * 2 / 3 is
            // 733, while 2 / 3 alone would be 0.
            Raylib_cs.Raylib.ImageResize(ref copy, picture.Width * 2 / 3, picture.Height * 2 / 3);
            Raylib_cs.Raylib.ExportImage(copy, path);
            Raylib_cs.Raylib.UnloadImage(copy);
        }
    }

    private static bool IsDark((byte R, byte G, byte B) c) => c.R < 60 && c.G < 60 && c.B < 70;
    private static bool IsBlue((byte R, byte G, byte B) c) => c.B > 200 && c.R < 80;
}
