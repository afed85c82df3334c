namespace Velkor;

/// <summary>The player's progress, kept for the life of the app in the enciphered save file.</summary>
public sealed partial class Profile
{
    /// <summary>
    /// The plain record of the save file. Its field names, in this order, are the keys of the
    /// file's JSON object, so they are spelled as the file has them.
    /// </summary>
    public sealed class UserData
    {
        /// <summary>Coin amount.</summary>
        public int nCoins;

        /// <summary>Current level number, at least 1 once loaded.</summary>
        public int level = 1;

        /// <summary>Number of games played.</summary>
        public int playCount;

        /// <summary>Tablet amount, at least 1 once loaded.</summary>
        public int nTablets = 1;

        /// <summary>Local date and time of the first start, as <see cref="ProfileTime.Format"/> writes it.</summary>
        public string? firstTime;

        /// <summary>Names of the unlocked skins, in unlock order.</summary>
        public List<string>? skins = [];

        /// <summary>Index of the selected skin in <see cref="skins"/>.</summary>
        public int currentSkin;
    }
}
