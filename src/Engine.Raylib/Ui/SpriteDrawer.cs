namespace Engine.Raylib.Ui;

/// <summary>Draws one named sprite with raylib shapes.</summary>
public delegate void SpriteDrawer(in SpriteContext context);
