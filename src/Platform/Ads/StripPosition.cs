/*
 * Names the edge a strip sits at, with Top the zero default.
 */
namespace Platform.Ads;

public enum StripPosition { Top, Bottom }
