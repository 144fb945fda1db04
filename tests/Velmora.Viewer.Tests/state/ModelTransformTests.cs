/*
 * Checks how the hub turns slider values, position steps and the size mode into the local
 * transform of the placed model. Assigning PlacedIFC records the model's scale and yaw as a
 * baseline. Scaling and rotation are worked out from that baseline, so repeated edits do not build
 * up, while position steps add to the current position. HubScene.Start registers the model with
 * the given yaw and scale; tests that need it unregistered run the host themselves.
 */
using System.Numerics;
using Velmora.Engine;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.State;

public class ModelTransformTests
{
    /// <summary>
    /// The slider has two linear halves that meet at factor 1. Below zero it spans 0.1 to 1, so -50
    /// gives 0.1 + 0.5 * 0.9 = 0.55; above zero it spans 1 to 10, so 50 gives 1 + 0.5 * 9 = 5.5.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0.1f)]
    [InlineData(-50f, 0.55f)]
    [InlineData(0f, 1f)]
    [InlineData(50f, 5.5f)]
    [InlineData(100f, 10f)]
    public void Scaling_maps_the_slider_to_a_factor_of_the_recorded_scale(float slider, float factor)
    {
        var setup = new HubScene().Start(yaw: 30f, scale: 2f);
        // This first edit moves the model off its recorded scale, so a factor applied to the
        // current scale instead would give a wrong result below.
        setup.Hub.ChangeScaling(37f);

        setup.Hub.ChangeScaling(slider);

        Approx.Equal(new Vector3(2f * factor), setup.Model.Transform.LocalScale);
        Approx.Equal(factor, setup.Hub.IFCScale);
    }

    [Fact]
    public void Scaling_to_zero_restores_the_recorded_scale_exactly()
    {
        var setup = new HubScene().Start(scale: 0.02f);
        setup.Hub.ChangeScaling(-73f);

        setup.Hub.ChangeScaling(0f);

        // The comparison is exact on purpose: returning to zero must leave no rounding residue
        // from the earlier edit.
        Assert.Equal(new Vector3(0.02f), setup.Model.Transform.LocalScale);
    }

    [Fact]
    public void Rotation_is_absolute_to_the_recorded_yaw_and_clears_pitch_and_roll()
    {
        var setup = new HubScene();
        setup.Model.Transform.LocalPosition = new Vector3(0.3f, 0f, 0.4f);
        setup.Host.Run(1);
        // The angles must be set before PlacedIFC is assigned, because the assignment records the
        // yaw of 30. The later 90 then gives 120, and pitch 10 and roll 5 are dropped.
        setup.Model.Transform.LocalEulerAngles = new Vector3(10f, 30f, 5f);
        setup.Hub.PlacedIFC = setup.Model;

        setup.Hub.ChangeRotation(90f);
        Approx.Equal(new Vector3(0f, 120f, 0f), setup.Model.Transform.LocalEulerAngles, 1e-2f);

        setup.Hub.ChangeRotation(0f);
        Approx.Equal(new Vector3(0f, 30f, 0f), setup.Model.Transform.LocalEulerAngles, 1e-2f);
        Approx.Equal(new Vector3(0.3f, 0f, 0.4f), setup.Model.Transform.LocalPosition);
    }

    [Fact]
    public void Position_moves_along_the_parent_x_and_z_axes_and_accumulates()
    {
        var setup = new HubScene();
        // The parent is turned by 90 degrees and the model by 45 with scale 3, so a step taken
        // along world axes or the model's own axes, or multiplied by its scale, would miss the
        // expected numbers.
        setup.Anchor.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        setup.Model.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        setup.Start(yaw: 45f, scale: 3f);

        // The Y of the step goes to Z: 1 + 0.5 = 1.5 and 3 - 0.25 = 2.75, with the height
        // unchanged.
        setup.Hub.ChangePosition(new Vector2(0.5f, -0.25f));
        Approx.Equal(new Vector3(1.5f, 2f, 2.75f), setup.Model.Transform.LocalPosition);

        setup.Hub.ChangePosition(new Vector2(0.5f, -0.25f));
        Approx.Equal(new Vector3(2f, 2f, 2.5f), setup.Model.Transform.LocalPosition);
    }

    [Fact]
    public void Switching_size_scales_once_per_change_and_keeps_the_user_scale()
    {
        var setup = new HubScene().Start(yaw: 30f, scale: 2f);
        var sizes = new List<SizeMode>();
        setup.Hub.SizeChanged += sizes.Add;
        var hub = setup.Hub;
        Assert.Equal(1f, hub.SizeScale);

        hub.SwitchSize(SizeMode.Scaled);
        // A repeat must not multiply again: the scale stays 2 * 15 = 30.
        hub.SwitchSize(SizeMode.Scaled);
        Approx.Equal(new Vector3(30f), setup.Model.Transform.LocalScale);
        Assert.Equal(15f, hub.SizeScale);

        hub.SwitchSize(SizeMode.Normal);
        hub.SwitchSize(SizeMode.Normal);
        Approx.Equal(new Vector3(2f), setup.Model.Transform.LocalScale);
        Assert.Equal(1f, hub.SizeScale);

        hub.ChangeScaling(50f);
        hub.SwitchSize(SizeMode.Scaled);
        // Recorded scale, user factor and size factor multiply: 2 * 5.5 * 15 = 165.
        Approx.Equal(new Vector3(2f * 5.5f * 15f), setup.Model.Transform.LocalScale, 1e-3f);
        Assert.Equal(5.5f, hub.IFCScale);
        Assert.Equal([SizeMode.Scaled, SizeMode.Normal, SizeMode.Scaled], sizes);
    }

    [Fact]
    public void The_size_factor_is_a_setting_of_the_scene()
    {
        var setup = new HubScene();
        setup.Hub._ScaleModeChange = 4f;
        setup.Start(scale: 0.5f);

        setup.Hub.SwitchSize(SizeMode.Scaled);

        Assert.Equal(4f, setup.Hub.SizeScale);
        Approx.Equal(new Vector3(2f), setup.Model.Transform.LocalScale);
    }

    [Fact]
    public void The_user_scale_starts_at_one_and_survives_a_new_model_registration()
    {
        var setup = new HubScene().Start(scale: 2f);
        Assert.Equal(1f, setup.Hub.IFCScale);
        setup.Hub.ChangeScaling(50f);

        var other = new Node("Other model");
        other.Transform.LocalScale = new Vector3(3f);
        other.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        // Registering records yaw 200 and scale 3 for the new model but keeps the user factor of
        // 5.5. Later edits reach only this model, so the first one stays at 2 * 5.5 = 11.
        setup.Hub.PlacedIFC = other;

        Assert.Equal(5.5f, setup.Hub.IFCScale);
        Assert.Same(other, setup.Hub.PlacedIFC);
        setup.Hub.ChangeRotation(10f);
        setup.Hub.ChangeScaling(0f);
        Approx.Angle(210f, other.Transform.LocalEulerAngles.Y);
        Approx.Equal(new Vector3(3f), other.Transform.LocalScale);
        Approx.Equal(new Vector3(2f * 5.5f), setup.Model.Transform.LocalScale);
    }

    [Fact]
    public void Edits_before_a_model_is_registered_fail_with_a_clear_message()
    {
        var setup = new HubScene();
        setup.Host.Run(1);

        var error = Assert.Throws<InvalidOperationException>(() => setup.Hub.ChangeScaling(10f));
        Assert.Contains("PlacedIFC", error.Message);
        Assert.Throws<InvalidOperationException>(() => setup.Hub.SwitchSize(SizeMode.Scaled));
        // The failed switch must not change the mode, or the same switch after registration would
        // pass for a repeat and do nothing.
        Assert.Equal(SizeMode.Normal, setup.Hub.CurrentSize);
    }
}
