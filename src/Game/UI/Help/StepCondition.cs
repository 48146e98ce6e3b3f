namespace GameLogic.UI.Help;

/// <summary>A precondition of a tutorial step.</summary>
// The design names the type in lower case; the tutorial's content refers to it by that name.
#pragma warning disable CS8981
public delegate bool condition();
#pragma warning restore CS8981

/// <summary>
/// The preconditions of the tutorial's steps 0 to 21: the first steps and step 16 run while not yet
/// done; the others also wait for the step before them.
/// </summary>
public sealed class StepCondition
{
    /// <summary>Conditions there are, numbered from 0.</summary>
    public const int count = 22;

    private readonly NewPlayerHelpControl _control;

    public StepCondition(NewPlayerHelpControl control) => _control = control;

    public bool condition_0() => open(0);
    public bool condition_1() => open(1);
    public bool condition_2() => open(2);
    public bool condition_3() => open(3);
    public bool condition_4() => open(4);
    public bool condition_5() => open(5);
    public bool condition_6() => open(6);
    public bool condition_7() => next(7);
    public bool condition_8() => next(8);
    public bool condition_9() => next(9);
    public bool condition_10() => next(10);
    public bool condition_11() => next(11);
    public bool condition_12() => next(12);
    public bool condition_13() => next(13);
    public bool condition_14() => next(14);
    public bool condition_15() => next(15);
    public bool condition_16() => open(16);
    public bool condition_17() => next(17);
    public bool condition_18() => next(18);
    public bool condition_19() => next(19);
    public bool condition_20() => next(20);
    public bool condition_21() => next(21);

    /// <summary>Condition <paramref name="n"/> (0 to 21) as a callable.</summary>
    public condition byNumber(int n) => n switch
    {
        0 => condition_0,
        1 => condition_1,
        2 => condition_2,
        3 => condition_3,
        4 => condition_4,
        5 => condition_5,
        6 => condition_6,
        7 => condition_7,
        8 => condition_8,
        9 => condition_9,
        10 => condition_10,
        11 => condition_11,
        12 => condition_12,
        13 => condition_13,
        14 => condition_14,
        15 => condition_15,
        16 => condition_16,
        17 => condition_17,
        18 => condition_18,
        19 => condition_19,
        20 => condition_20,
        21 => condition_21,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "没有这个新手步骤条件"),
    };

    private bool open(int n) => !_control.checkCompleteId(n);

    private bool next(int n) => _control.checkCompleteId(n - 1) && !_control.checkCompleteId(n);
}
