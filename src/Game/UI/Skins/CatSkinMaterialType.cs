namespace Game.UI;

/// <summary>Which of an ordinary skin's three materials a cat model wears.</summary>
public enum CatSkinMaterialType
{
    /// <summary>The playing cat.</summary>
    gameplay = 0,
    /// <summary>Showcase models: the shop, the unlock popup, the icons.</summary>
    popupshow = 1,
    /// <summary>The model of the progress popup.</summary>
    percentShow = 2,
}
