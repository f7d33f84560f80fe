namespace Game.actors;

/// <summary>
/// One looping motion of an object: <see cref="LeadIn"/> seconds after it starts, its pose repeats every
/// <see cref="Period"/> seconds (0: it is still from then on). <see cref="FromFirstFrame"/> motions start on the
/// behaviour's first frame, the others as the level is built.
/// </summary>
public readonly record struct MotionRepeat(float Period, double LeadIn, bool FromFirstFrame);
