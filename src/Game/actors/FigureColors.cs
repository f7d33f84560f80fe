using Engine;

namespace Game.actors;

/// <summary>Colours of a figure (thrower or defender): skin, shirt, trousers, shoes.</summary>
public readonly record struct FigureColors(Color Skin, Color Shirt, Color Pants, Color Shoes);
