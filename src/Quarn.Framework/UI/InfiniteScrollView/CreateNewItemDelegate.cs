using Engine;

namespace Quarn.UI;

/// <summary>Makes the object of list item <paramref name="itemIdx"/>.</summary>
public delegate GameObject CreateNewItemDelegate(int itemIdx);
