/*
 * Keeps cameras in the order they were enabled; when the first leaves, Main becomes the next.
 */
namespace TripleZoo.Engine.Graphics;

public sealed class CameraList
{
    private readonly List<Camera> _cameras = new();

    public Camera? Main => _cameras.Count > 0 ? _cameras[0] : null;

    internal void Add(Camera camera) => _cameras.Add(camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
