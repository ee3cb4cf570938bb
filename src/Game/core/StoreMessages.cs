namespace Farm.Game.Core;

/// <summary>What the player is told about the saved state itself.</summary>
public static class StoreMessages
{
    /// <summary>Shown once at start when the saved farm could not be read and was kept under another name.</summary>
    public static string DamagedSaveMoved(string keptAs) => Lang.T(
        $"Không đọc được dữ liệu nông trại đã lưu. Tệp cũ được giữ lại với tên {keptAs}; bạn sẽ bắt đầu một nông trại mới.",
        $"Your saved farm could not be read. The old file is kept as {keptAs}; you are starting a new farm.");
}
