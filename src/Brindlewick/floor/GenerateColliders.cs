using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>
/// A scene-building helper run from scene data: gives every mesh of a hierarchy a collider of its own shape, or strips
/// every collider off it. Either way it removes itself at once, so it never runs during play.
/// </summary>
public sealed class GenerateColliders : Behaviour
{
    /// <summary>Adds a mesh collider to every renderer's object that has no collider yet.</summary>
    public void GanerateColliders()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var obj = renderer.SceneObject;
            if (obj.GetComponent<Collider>() != null) continue;
            var mesh = renderer.Mesh;
            obj.AddComponent<MeshCollider>(c => c.Mesh = mesh);
            Log.Info("Add MeshCollider To Object Named " + obj.Name);
        }
        SceneObject.DestroyImmediate(this);
    }

    /// <summary>Removes every collider of the hierarchy.</summary>
    public void RemoveColliders()
    {
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true)) SceneObject.DestroyImmediate(collider);
        SceneObject.DestroyImmediate(this);
    }
}
