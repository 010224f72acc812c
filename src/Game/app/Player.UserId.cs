using Halvex.Storage;

namespace Brandtune.Appendix;

public static partial class Player
{
    /// <summary>
    /// The installation-wide user id: a random GUID in its 36-character lower-case hyphenated form,
    /// made and saved at the first read, then the same until the app's data is erased.
    /// </summary>
    public static string UserID
    {
        get
        {
            string? id = PrefStorage.GetString(PF_GLOBAL_USER_ID);
            if (!string.IsNullOrEmpty(id))
            {
                return id;
            }

            id = Guid.NewGuid().ToString("D");
            PrefStorage.SetString(PF_GLOBAL_USER_ID, id);
            return id;
        }
    }
}
