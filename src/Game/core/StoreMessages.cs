namespace Farm.Game.Core;

/// <summary>What the player is told about the saved state itself.</summary>
public static class StoreMessages
{
    /// <summary>Shown once at start when the saved farm could not be read and was kept under another name.</summary>
    public static string DamagedSaveMoved(string keptAs) => Lang.T(
        $"Không đọc được dữ liệu nông trại đã lưu. Tệp cũ được giữ lại với tên {keptAs}; bạn sẽ bắt đầu một nông trại mới.",
        $"Your saved farm could not be read. The old file is kept as {keptAs}; you are starting a new farm.");

    /// <summary>Shown once at start when the last moments of play could not be read back and the farm goes on from before them.</summary>
    public static string LastMomentsLost(string keptAs) => Lang.T(
        $"Không đọc được những thay đổi cuối cùng của nông trại, nên nông trại tiếp tục từ lần lưu trước đó. Các tệp bị hỏng được giữ lại với tên {keptAs}.",
        $"The last moments of your farm could not be read, so it goes on from the save before them. The damaged files were kept as {keptAs}.");

    /// <summary>Shown when the farm stops reaching the disk; play goes on and nothing is lost while the game runs.</summary>
    public static string SaveFailing => Lang.T(
        "Không lưu được nông trại! Bạn vẫn chơi tiếp được; game sẽ tự lưu ngay khi có thể.",
        "The farm cannot be saved! Play on: it is saved as soon as it can be.");

    /// <summary>Shown once the farm reaches the disk again after it could not.</summary>
    public static string SaveWorksAgain => Lang.T(
        "Đã lưu được nông trại trở lại.",
        "The farm is saved again.");
}
