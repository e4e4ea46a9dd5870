namespace Brindlewick.Engine;

/// <summary>
/// Supplies the solid boxes that block walking when the walkable grid is baked. The default one reads the scene's
/// colliders and <see cref="NavObstacle"/>s; the physics service may plug in its own (see <see cref="NavigationSystem.ObstacleSources"/>).
/// </summary>
public interface INavObstacleSource
{
    /// <summary>Adds every static obstacle of the running scenes to <paramref name="obstacles"/>.</summary>
    void CollectObstacles(List<NavBox> obstacles);
}

/// <summary>
/// Obstacles from the running scenes: solid colliders that stay put (not triggers, not disabled, not on inactive
/// objects, not moved by a rigid body, not carried by a walking agent) and every active <see cref="NavObstacle"/>.
/// Box colliders count by their rotated box, other shapes by their world bounds.
/// </summary>
public sealed class SceneObstacleSource : INavObstacleSource
{
    public void CollectObstacles(List<NavBox> obstacles)
    {
        foreach (var collider in SceneObject.FindAllOfType<Collider>())
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger || collider.AttachedRigidbody != null) continue;
            if (collider.GetComponentInParent<NavAgent>(true) != null) continue;
            obstacles.Add(collider is BoxCollider box
                ? NavBox.FromLocal(box.Center, box.Size, box.Transform.LocalToWorldMatrix)
                : NavBox.FromBounds(collider.WorldBounds));
        }
        foreach (var obstacle in SceneObject.FindAllOfType<NavObstacle>())
            if (obstacle.IsActiveAndEnabled) obstacles.Add(obstacle.WorldBox);
    }
}
