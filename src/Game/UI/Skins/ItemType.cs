namespace Game.UI;

/// <summary>The three kinds of cosmetic item. The value names are written as text in stored keys and analytics.</summary>
public enum ItemType
{
    skin = 0,
    premium = 1,
    trail = 2,
}
