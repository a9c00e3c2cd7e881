namespace Game.Level.Format;

/// <summary>The kinds of value a field of a level file can hold.</summary>
public enum LevelFieldType
{
    /// <summary>A decimal number.</summary>
    Number,
    /// <summary>A whole number.</summary>
    Integer,
    /// <summary>true or false.</summary>
    Bool,
    /// <summary>A word without spaces.</summary>
    Text,
    /// <summary>A point or size on the floor, "x,z".</summary>
    Point,
    /// <summary>Points separated by ';'.</summary>
    PointList,
    /// <summary>The id of another object.</summary>
    Ref,
    /// <summary>Ids separated by ';'.</summary>
    RefList,
    /// <summary>One word of a fixed set.</summary>
    Choice,
    /// <summary>Operations on other objects, "id.op" separated by ';'.</summary>
    Actions,
    /// <summary>A bare word that is either written or not ("walls outer").</summary>
    Flag,
    /// <summary>Words with spaces, to the end of the line (a '#' still starts a comment).</summary>
    Line,
}
