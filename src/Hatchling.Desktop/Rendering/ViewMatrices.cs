using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// One camera's matrices in the forms the drawing code needs. The engine's matrices are row-vector
/// (point × matrix) and its clip depth runs 0 to 1; OpenGL wants column-vector matrices and depth −1 to 1.
/// The engine's camera space (x right, y up, z forward) already has the orientation of OpenGL's clip
/// space, so only the depth range is remapped: a triangle wound clockwise in the world stays clockwise
/// on screen, which is why the world pass culls OpenGL's "front" (counter-clockwise) faces.
/// </summary>
internal readonly struct ViewMatrices
{
    /// <summary>Maps clip depth 0..1 to −1..1: z' = 2z − w.</summary>
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    public ViewMatrices(Camera camera)
    {
        View = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix * DepthToGl;
        ViewProjection = View * Projection;
        Eye = camera.Transform.Position;
        Forward = camera.Transform.Forward;
        Frustum = new Frustum(ViewProjection);
    }

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Vector3 Eye { get; }
    public Vector3 Forward { get; }
    public Frustum Frustum { get; }

    /// <summary>Distance of a point in front of the camera along its view direction (for sorting).</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Eye, Forward);

    /// <summary>The column-vector form raylib and GLSL use.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
