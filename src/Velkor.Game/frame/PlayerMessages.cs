namespace Velkor;

/// <summary>What the game tells the player outside its screens, in short toasts: the words in one place, to be found and translated.</summary>
public static class PlayerMessages
{
    /// <summary>
    /// Shown once a run when what the player does will not reach the disk: the save cannot be read,
    /// or a name the save needs is taken by something that cannot be moved aside.
    /// </summary>
    public const string ProgressNotKept = "Your progress cannot be saved";
}
