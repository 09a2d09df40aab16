using System.Numerics;

namespace peltixGame;

/// <summary>
/// Knows how to fetch a free instance of one effect from its pool (or make one) and place it. Each action fills in
/// only the forms it is used with; the others do nothing.
/// </summary>
public interface IEffectAction
{
    void Spawn(Vector3 position);

    void Spawn(Vector3 position, Vector3 scale);

    void Spawn(Vector3 position, Vector3 scale, int index);

    void Clean();
}
