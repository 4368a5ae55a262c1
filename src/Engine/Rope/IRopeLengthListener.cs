namespace Sundown.Engine;

/// <summary>Hears the particles a rope length change adds and removes, while the change runs.</summary>
public interface IRopeLengthListener
{
    /// <summary>A particle with this id was just added; called once per particle, in the order of adding.</summary>
    void ParticleAdded(int id);

    /// <summary>A particle was just removed; <paramref name="before"/> particles lie between the rope's start and the cut.</summary>
    void ParticleRemoved(int before);
}
