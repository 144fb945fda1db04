/*
 * Averages a rectangle of the window's picture and tests the result in one of two ways, against a
 * colour or against a brightness limit. Parse picks the way from the word after the size and fills
 * only the fields that way needs. Run waits for a picture, checks that the rectangle fits, takes
 * the mean and throws a ScenarioFailure if the test does not hold.
 */
using Velmora.Engine.Host;

namespace Velmora.Viewer;

/// <summary>
/// expect region X Y WIDTH HEIGHT #RRGGBB [within N]: the region's mean colour is that colour, each
/// channel within N (default 16). expect region X Y WIDTH HEIGHT brightness above|below B: its mean
/// brightness (0 black to 1 white) is above or below B.
/// </summary>
public sealed class ExpectRegionStep : ScenarioStep
{
    private readonly int _x, _y, _width, _height;
    /// <summary>
    /// Null selects the brightness test, which uses _above and _brightness; otherwise _tolerance
    /// applies.
    /// </summary>
    private readonly (byte R, byte G, byte B)? _colour;
    private readonly int _tolerance;
    private readonly bool _above;
    private readonly float _brightness;

    private ExpectRegionStep(int x, int y, int width, int height, (byte, byte, byte)? colour, int tolerance, bool above, float brightness)
    {
        (_x, _y, _width, _height) = (x, y, width, height);
        (_colour, _tolerance, _above, _brightness) = (colour, tolerance, above, brightness);
    }

    public static ScenarioStep Parse(StepArguments args)
    {
        var x = args.WholeNumber("X", 0, 100_000);
        var y = args.WholeNumber("Y", 0, 100_000);
        var width = args.WholeNumber("the width", 1, 100_000);
        var height = args.WholeNumber("the height", 1, 100_000);
        ExpectRegionStep step;
        if (args.Optional("brightness"))
        {
            var above = args.Optional("above");
            // One of the two words is required, so a line with neither is refused here.
            if (!above) args.Expect("below");
            step = new ExpectRegionStep(x, y, width, height, null, 0, above, args.Number("the brightness", 0, 1));
        }
        else
        {
            var colour = args.Colour();
            var tolerance = args.Optional("within") ? args.WholeNumber("the tolerance", 0, 255) : ExpectPixelStep.DefaultTolerance;
            step = new ExpectRegionStep(x, y, width, height, colour, tolerance, false, 0);
        }
        args.End();
        return step;
    }

    protected override bool Run(ScenarioContext context)
    {
        if (context.TakePicture() is not { } picture) return false;
        // The far edge is exclusive: x 700 with width 100 just fits a picture 800 wide, its last
        // column being 799.
        if (_x + _width > picture.Width || _y + _height > picture.Height)
            throw new ScenarioFailure($"the region {_width} × {_height} at ({_x}, {_y}) reaches outside the {picture.Width} × {picture.Height} picture");
        var mean = Mean(picture);
        if (_colour is { } colour)
        {
            if (PictureColour.Distance(mean, colour) > _tolerance)
                throw new ScenarioFailure($"the region's mean colour is {PictureColour.Hex(mean)}, not within {_tolerance} of {PictureColour.Hex(colour)}");
        }
        else
        {
            // Taken from the mean colour, already rounded to whole channels, not averaged from
            // each pixel's brightness.
            var brightness = PictureColour.Brightness(mean);
            // A brightness exactly at the limit fails both "above" and "below".
            if (_above ? brightness <= _brightness : brightness >= _brightness)
                throw new ScenarioFailure(FormattableString.Invariant(
                    $"the region's brightness is {brightness:0.###}, not {(_above ? "above" : "below")} {_brightness}"));
        }
        return true;
    }

    /// <summary>
    /// Averages each channel by itself, so an even mix of black and white pixels gives 127.5,
    /// rounded to 128, and matches a mid grey.
    /// </summary>
    private (byte R, byte G, byte B) Mean(ScreenImage picture)
    {
        // An int sum could overflow beyond about 8.4 million pixels at 255 each.
        long r = 0, g = 0, b = 0;
        for (var y = _y; y < _y + _height; y++)
            for (var x = _x; x < _x + _width; x++)
            {
                var pixel = picture[x, y];
                (r, g, b) = (r + pixel.R, g + pixel.G, b + pixel.B);
            }
        // Parse demands a width and height of at least 1, so the count is never zero. The cast
        // comes before the product, which could otherwise exceed an int.
        var count = (long)_width * _height;
        return ((byte)Math.Round((double)r / count), (byte)Math.Round((double)g / count), (byte)Math.Round((double)b / count));
    }
}
