using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Scatters 10 to 29 decorative rocks over the level's ground on its first frame. The shared generator is
/// seeded with the level's index within its world, so the n-th level of every world gets the same rocks.
/// </summary>
public class RockGenerator : Component
{
    public const int MIN_ROCKS = 10;
    public const int MAX_ROCKS_EXCLUSIVE = 30;
    public const float HALF_WIDTH = 4f;
    public const float DEPTH = 25f;

    /// <summary>Rock templates (or inactive models in the scene) to copy.</summary>
    [CopiedAtRunTime] public SceneObject[] m_randomRocksModels = [];

    protected override void OnFirstFrame()
    {
        if (m_randomRocksModels.Length == 0)
        {
            Log.Error("RockGenerator has no rock models to scatter; give it at least one.", this);
            return;
        }
        SharedRandom.Seed(LevelManager.Instance!.Level);
        // Rocks must belong to the level so they go away with it; a generator at the root keeps them itself.
        Transform parent = Transform.Parent ?? Transform;
        int count = SharedRandom.Range(MIN_ROCKS, MAX_ROCKS_EXCLUSIVE);
        for (int i = 0; i < count; i++)
        {
            SceneObject? model = m_randomRocksModels[SharedRandom.Range(0, m_randomRocksModels.Length)];
            float x = SharedRandom.Range(-HALF_WIDTH, HALF_WIDTH);
            float z = SharedRandom.Range(0f, DEPTH);
            int angle = SharedRandom.Range(0, 360);
            if (model == null) continue; // the draws above are kept so the other rocks stay where they were
            SceneObject rock = SceneObject.Instantiate(model, parent);
            rock.Transform.LocalPosition = new Vec3(x, 0f, z);
            rock.Transform.LocalRotation = Quat.Euler(0f, angle, 0f);
        }
    }
}
