/*
 * Checks the camera's screen-to-ray geometry and the life of a projection matrix set by hand. One
 * ray test compares with a direction built from the node's axes; the other sends a point on the
 * ray back through WorldToScreenPoint. Both use a 400 by 600 screen, so that a mix-up of width and
 * height would show.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Graphics;

public class CameraTests
{
    [Theory]
    [InlineData(200f, 300f, 0f, 0f)]     // the centre looks straight ahead
    [InlineData(0f, 300f, -1f, 0f)]      // the left edge is half the horizontal field to the left
    [InlineData(200f, 0f, 0f, 1f)]       // the top edge is half the vertical field up
    public void A_screen_point_gives_the_ray_through_it(float x, float y, float expectedRight, float expectedUp)
    {
        var node = new Node("Camera");
        node.Transform.Position = new Vector3(1, 2, 3);
        node.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +X
        var camera = node.AddComponent<Camera>();
        // The field of view is vertical. At 90 degrees its half-angle has tangent 1, so the top
        // edge lies one unit up per unit forward and the side edges 400/600 = 0.667 units
        // sideways.
        camera.FieldOfView = 90;

        var ray = camera.ScreenPointToRay(new Vector2(x, y), 400, 600);

        var forward = node.Transform.Forward;
        var right = node.Transform.Right;
        var up = node.Transform.Up;
        var aspect = 400f / 600f;
        var expected = Vector3.Normalize(forward + right * expectedRight * aspect + up * expectedUp);
        Assert.Equal(expected.X, ray.Direction.X, 3);
        Assert.Equal(expected.Y, ray.Direction.Y, 3);
        Assert.Equal(expected.Z, ray.Direction.Z, 3);
        // The ray starts on the near plane, not at the camera; the distance is measured along
        // forward, so it is the same for slanted rays.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - node.Transform.Position, forward), 3);
    }

    [Theory]
    [InlineData(200f, 300f, 4f)]
    [InlineData(13f, 577f, 2.5f)]
    [InlineData(399f, 1f, 9f)]
    public void A_point_on_the_ray_through_a_pixel_is_drawn_at_that_pixel(float x, float y, float distance)
    {
        var node = new Node("Camera");
        node.Transform.Position = new Vector3(1, 2, 3);
        node.Transform.EulerAngles = new Vector3(30, 120, 0);
        var camera = node.AddComponent<Camera>();

        // Pixels away from the centre matter here: a flipped axis would still map (200, 300) to
        // itself, but not (13, 577).
        var point = camera.ScreenPointToRay(new Vector2(x, y), 400, 600).GetPoint(distance);
        var pixel = camera.WorldToScreenPoint(point, 400, 600);

        Assert.Equal(x, pixel.X, 2);
        Assert.Equal(y, pixel.Y, 2);
    }

    [Fact]
    public void A_projection_set_from_outside_is_kept_until_reset()
    {
        var camera = new Node("Camera").AddComponent<Camera>();
        var custom = Camera.Perspective(30, 2, 0.5f, 10);

        camera.ProjectionMatrix = custom;
        // The new field of view must not disturb the custom matrix, yet must be remembered: the
        // reset below builds its projection from 80.
        camera.FieldOfView = 80;
        Assert.Equal(custom, camera.ProjectionMatrix);
        camera.ResetProjectionMatrix();
        Assert.Equal(Camera.Perspective(80, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane), camera.ProjectionMatrix);
    }
}
