using System.Numerics;

namespace Salon.Engine;

public sealed partial class Camera
{
    /// <summary>World point to viewport: x, y in 0..1 from the bottom-left, z = distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 view = Vector3.Transform(worldPoint, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    /// <summary>World point to screen pixels (origin bottom-left); z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>Viewport point (z = distance in front of the camera) to world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        Vector3 local = ViewportToCameraPoint(viewportPoint.X, viewportPoint.Y, viewportPoint.Z);
        return CameraToWorld(local);
    }

    /// <summary>Screen pixels (origin bottom-left; z = distance in front of the camera) to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight, screenPoint.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint) =>
        new(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight, screenPoint.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint) =>
        new(viewportPoint.X * pixelWidth, viewportPoint.Y * pixelHeight, viewportPoint.Z);

    /// <summary>The ray from the near plane through a viewport point (0..1, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        Vector3 near = CameraToWorld(ViewportToCameraPoint(viewportPoint.X, viewportPoint.Y, nearClipPlane));
        Vector3 far = CameraToWorld(ViewportToCameraPoint(viewportPoint.X, viewportPoint.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) =>
        ViewportPointToRay(new Vector3(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    private Vector3 ViewportToCameraPoint(float vx, float vy, float distance)
    {
        float ndcX = vx * 2f - 1f, ndcY = vy * 2f - 1f;
        if (orthographic)
        {
            return new Vector3(ndcX * orthographicSize * aspect, ndcY * orthographicSize, distance);
        }
        float halfHeight = MathF.Tan(fieldOfView * MathF.PI / 360f) * distance;
        return new Vector3(ndcX * halfHeight * aspect, ndcY * halfHeight, distance);
    }

    private Vector3 CameraToWorld(Vector3 cameraPoint) =>
        transform.position + Vector3.Transform(cameraPoint, transform.rotation);
}
