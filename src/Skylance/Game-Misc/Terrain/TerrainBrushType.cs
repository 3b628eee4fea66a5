/*
 * Two-way choice between adding and subtracting; Add is the zero default.
 */
namespace Game;

public enum TerrainBrushType
{
    Add,
    Subtract,
}
