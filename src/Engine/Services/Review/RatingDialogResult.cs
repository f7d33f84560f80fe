namespace Engine.Services.Review;

/// <summary>How the player answered the rating dialog.</summary>
/// <param name="Rated">"Rate" was pressed (false: "Later").</param>
/// <param name="Stars">Stars chosen, 1 to 5 (0 with "Later").</param>
public sealed record RatingDialogResult(bool Rated, int Stars);
