using System.Numerics;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine;

/// <summary>
/// The device camera's picture of the simulated room: the room rendered from this node's pose (the device
/// pose) into a texture that the node's <see cref="CameraBackground"/> shows. Redrawn only when the pose,
/// the size, the room light or a marker changed.
/// </summary>
public sealed class SimulatedCameraImage : Behaviour
{
    private const float Near = 0.05f;
    private const float Far = 50f;

    private RenderTexture? _image;
    private int _renderedSignature;

    public RoomModel? Room { get; set; }
    public Texture? Image => _image;

    protected internal override void OnEnable() => PipelineEvents.BeginCameraRendering += X_BeginCamera;
    protected internal override void OnDisable() => PipelineEvents.BeginCameraRendering -= X_BeginCamera;

    protected internal override void OnDestroy() => _image?.Destroy();

    private void X_BeginCamera(RenderContext context, Camera camera)
    {
        if (Room is null || camera.Node != Node) return;
        var device = context.Device;
        // A minimised window reports no pixels; keep a one-pixel image rather than fail every frame.
        var width = Math.Max(1, camera.TargetTexture?.Width ?? device.ScreenWidth);
        var height = Math.Max(1, camera.TargetTexture?.Height ?? device.ScreenHeight);
        if (_image is null || _image.Width != width || _image.Height != height)
        {
            _image?.Destroy();
            // Shown pixel for pixel, so nearest sampling loses nothing and costs less.
            _image = new RenderTexture(new RenderTextureDescriptor(width, height), "Camera Image") { Filter = FilterMode.Point };
        }
        var signature = HashCode.Combine(Transform.WorldVersion, width, height, Room.Version, camera.FieldOfView);
        if (signature != _renderedSignature) Render(device, camera, width / (float)height);
        _renderedSignature = signature;
        if (GetComponent<CameraBackground>() is { } background) background.Image = _image;
    }

    private void Render(IGraphicsDevice device, Camera camera, float aspect)
    {
        var room = Room!.Description;
        var light = room.Light;
        var color = Color.FromTemperature(light.ColorTemperature) * (Room.Lumens / 800f);
        Shader.SetGlobalVector("_RoomLightPosition", new Vector4(light.Position[0], light.Position[1], light.Position[2], 1));
        Shader.SetGlobalVector("_RoomLightColor", color.ToVector4());
        Shader.SetGlobalVector("_RoomAmbient", (color * 0.35f).ToVector4());

        device.BeginSample("Camera Image");
        device.SetRenderTarget(_image);
        device.Clear(true, true, Color.Black);
        device.SetViewProjection(Transform.WorldToLocalMatrix, Camera.Perspective(camera.FieldOfView, aspect, Near, Far));
        var parts = Room.Parts;
        for (var i = 0; i < parts.Count; i++) device.DrawMesh(parts[i].Mesh, 0, Matrix4x4.Identity, parts[i].Material, 0);
        foreach (var marker in Room.Markers)
            if (marker.IsPresent) device.DrawMesh(marker.Mesh, 0, marker.LocalToWorld, marker.Material, 0);
        device.EndSample("Camera Image");
    }
}
