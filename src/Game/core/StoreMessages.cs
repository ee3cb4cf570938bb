namespace Farm.Game.Core;

/// <summary>What the player is told about the saved state itself.</summary>
public static class StoreMessages
{
    /// <summary>Shown once at start when the saved farm could not be read and was kept under another name.</summary>
    public static string DamagedSaveMoved(string keptAs) => Lang.T(
        $"Không thể đọc được nông trại đã lưu của bạn. Tệp cũ vẫn được giữ lại với tên {keptAs} và một nông trại mới đã được bắt đầu.",
        $"Your saved farm could not be read. It was kept as {keptAs} and a new farm was started.");
}
