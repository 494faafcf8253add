namespace Korvanta.DataBase;

public static partial class DataBaseLoader
{
    /// <summary>The player record as it is stored under "mainData"; the field names and their order are the stored form.</summary>
    private record class UserInfo
    {
        public int id;
        public int coins;
        public int bestScore;
        public int kill;
        public int score;
        public int diamonds;
        public int playerLevel;
        public int gameLevel;
        public string deviceID = "";
        public string email = "";
        public string name = "";
        public string nickname = "";
        public string reserved = "";
    }
}
