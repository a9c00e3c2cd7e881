/*
 * Level outcomes; the member names are reported as text, so renaming one changes the event data.
 */
namespace Zeno.MOD;

public enum LevelEndResultType
{
    LOSE = 0,
    WIN = 1,
    DRAW = 2,
}
