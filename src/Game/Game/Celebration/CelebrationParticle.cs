using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Game;

/// <summary>One star or piece of confetti in flight: where it is (screen coordinates about the centre), how fast it goes, what it shows and when it is gone.</summary>
internal struct CelebrationParticle
{
    /// <summary>Its centre.</summary>
    public Vector2 Position;

    /// <summary>Pixels a second.</summary>
    public Vector2 Velocity;

    /// <summary>Its picture in the celebration's texture.</summary>
    public RectF Part;

    /// <summary>Seconds after the burst's start when it is gone.</summary>
    public float Life;
}
