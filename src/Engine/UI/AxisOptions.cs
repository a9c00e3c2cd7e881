/*
 * Selects which stick axes FloatingJoystick keeps; a dropped axis is zeroed before the dead-zone
 * test.
 */
namespace Engine;

public enum AxisOptions { Both, Horizontal, Vertical }
