/*
 * Offers two scaling choices, with ConstantPixelSize as the enum's zero default.
 */
namespace Engine;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
