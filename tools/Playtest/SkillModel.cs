using System.Globalization;

namespace Playtest;

/// <summary>
/// How skill is spread across the simulated players, and their patience. Every player draws one value of each
/// skill from its spread, from a random source seeded by the run's seed and the player's number, so a player is
/// the same whatever the number of worker processes.
/// </summary>
public sealed class SkillModel
{
    /// <summary>Seconds from the moment a timed move is due (the officer has turned) to the thumb moving.</summary>
    public Spread Reaction { get; set; } = new(0.27, 0.04, 0.15, 0.5);
    /// <summary>Spread, in seconds, of a player's error on each timed move, early or late.</summary>
    public Spread TimingError { get; set; } = new(0.12, 0.04, 0.02, 0.4);
    /// <summary>Spread, in degrees, of the wobble of the stick around the direction the player means.</summary>
    public Spread Steering { get; set; } = new(6, 2, 0, 30);
    /// <summary>Share of the reaction delay and of the timing error that each retry of a level takes away.</summary>
    public Spread Learning { get; set; } = new(0.15, 0.05, 0, 0.6);
    /// <summary>Failures of one level after which a player gives up and stops playing.</summary>
    public int GiveUp { get; set; } = 5;
    /// <summary>Minutes of play after which a player ends a session at the next level's start; the next comes a day later.</summary>
    public double SessionMinutes { get; set; } = 8;

    /// <summary>What practice on a level can never take away: a person stays a person.</summary>
    public const double PracticeFloor = 0.3;
    /// <summary>Seconds over which the wobble of the stick changes direction.</summary>
    public const double SteeringSeconds = 0.5;

    public PlayerSkill Draw(int seed, int player)
    {
        var r = new Random(PlayerSeed(seed, player));
        return new PlayerSkill(player, Reaction.Draw(r), TimingError.Draw(r), Steering.Draw(r), Learning.Draw(r));
    }

    public static int PlayerSeed(int seed, int player) => unchecked(seed * 7919 + player * 104729 + 17);

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"reaction {Reaction} s, timing error {TimingError} s, steering {Steering} deg, learning {Learning} per retry, gives up after {GiveUp} failures, sessions of {SessionMinutes} min");
}
