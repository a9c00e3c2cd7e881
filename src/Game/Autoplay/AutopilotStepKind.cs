/*
 * Decides whether Autopilot.Steer reads a step's direction and seconds, seconds alone, or target.
 */
namespace Game.Autoplay;

public enum AutopilotStepKind { Move, Wait, Go }
