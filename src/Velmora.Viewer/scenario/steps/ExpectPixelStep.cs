/*
 * Compares one pixel of the window's picture with a colour. Parse can only bound the coordinates
 * roughly; Run checks them against the real picture once it has one.
 */
namespace Velmora.Viewer;

/// <summary>expect pixel X Y #RRGGBB [within N]: the window's pixel has that colour, each channel within N (default 16).</summary>
public sealed class ExpectPixelStep(int x, int y, (byte R, byte G, byte B) colour, int tolerance) : ScenarioStep
{
    public const int DefaultTolerance = 16;

    public static ScenarioStep Parse(StepArguments args)
    {
        var x = args.WholeNumber("X", 0, 100_000);
        var y = args.WholeNumber("Y", 0, 100_000);
        var colour = args.Colour();
        var tolerance = args.Optional("within") ? args.WholeNumber("the tolerance", 0, 255) : DefaultTolerance;
        args.End();
        return new ExpectPixelStep(x, y, colour, tolerance);
    }

    protected override bool Run(ScenarioContext context)
    {
        // Without a picture the step stays unfinished, and Run asks again when it is next called.
        if (context.TakePicture() is not { } picture) return false;
        // Coordinates count from 0, so in a picture 800 wide the last valid x is 799.
        if (x >= picture.Width || y >= picture.Height)
            throw new ScenarioFailure($"({x}, {y}) is outside the {picture.Width} × {picture.Height} picture");
        var seen = picture[x, y];
        if (PictureColour.Distance(seen, colour) > tolerance)
            throw new ScenarioFailure($"pixel ({x}, {y}) is {PictureColour.Hex(seen)}, not within {tolerance} of {PictureColour.Hex(colour)}");
        return true;
    }
}
