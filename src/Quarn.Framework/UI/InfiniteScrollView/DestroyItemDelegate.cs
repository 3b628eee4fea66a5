using Engine;

namespace Quarn.UI;

/// <summary>Disposes of the object of list item <paramref name="itemIdx"/> (destroyed or pooled, as its maker likes).</summary>
public delegate void DestroyItemDelegate(GameObject go, int itemIdx);
