namespace Game.bot.Qa;

/// <summary>What a line of a QA script does.</summary>
public enum QaStepKind
{
    /// <summary><c>wait S</c>: let S seconds pass.</summary>
    Wait,

    /// <summary><c>until NAME [TIMEOUT]</c>: an interface object of that name is shown and has stood still three frames.</summary>
    Until,

    /// <summary><c>click NAME</c>: tap the shown object of that name once it stands still and takes the pointer.</summary>
    Click,

    /// <summary><c>drag X1 Y1 X2 Y2 S</c>: press, move and release over S seconds, positions as fractions of the window.</summary>
    Drag,

    /// <summary><c>throw</c>: the bot's throw at the current hoop (or defender).</summary>
    Throw,

    /// <summary><c>key NAME</c>: press a key for one frame.</summary>
    Key,

    /// <summary><c>screenshot FILE</c>: save a picture of the window (passes without one when headless).</summary>
    Screenshot,

    /// <summary><c>today YYYY-MM-DD</c>: the local date the game sees.</summary>
    Today,

    /// <summary><c>set-pref KEY VALUE</c>: write a preference, typed by its key's declaration.</summary>
    SetPref,

    /// <summary><c>expect-pref KEY OP VALUE</c>: compare a preference with a value.</summary>
    ExpectPref,

    /// <summary><c>expect-shown NAME</c>: an interface object of that name is shown now.</summary>
    ExpectShown,

    /// <summary><c>log TEXT</c>: print a line.</summary>
    Log,
}
