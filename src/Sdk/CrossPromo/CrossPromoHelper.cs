using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Zeno.CrossPromo;

/// <summary>Names and places of the media cache.</summary>
public static class CrossPromoHelper
{
    public const string VideoExtension = ".mp4";

    /// <summary>The cache folder: the application's data folder joined with "ZenoCrossPromo".</summary>
    public static string FolderSavePath() => Path.Combine(Application.persistentDataPath, CrossPromoConst.Common.FolderSavePath);

    /// <summary>
    /// Where the cached file of <paramref name="hash"/> lives. Only names this class makes itself are accepted, so a
    /// doctored record can never point a write or a delete outside the cache folder; anything else yields null.
    /// </summary>
    public static string? GetSavePath(string? hash) => IsCacheName(hash) ? Path.Combine(FolderSavePath(), hash!) : null;

    /// <summary>Placement id, "_", then the MD5 of the input's ASCII form as 32 upper-case hexadecimal digits.</summary>
    public static string CreateMD5(string? input, string? placementId)
    {
        var bytes = Encoding.ASCII.GetBytes(input ?? "");
        var digest = MD5.HashData(bytes);
        var sb = new StringBuilder((placementId?.Length ?? 0) + 1 + 32);
        sb.Append(placementId).Append('_');
        foreach (var b in digest) sb.Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>The cache name of a media address in a placement; videos end in ".mp4", images have no extension.</summary>
    public static string CreateUniqueHash(string? input, string? placementId, int type) =>
        CreateMD5(input, placementId) + (type > 0 ? VideoExtension : "");

    /// <summary>
    /// A name <see cref="CreateUniqueHash"/> can produce for a safe placement id: letters, digits, '_' and '-' before
    /// the digest, no separators, no dots but the video extension.
    /// </summary>
    public static bool IsCacheName(string? hash)
    {
        if (string.IsNullOrEmpty(hash) || hash.Length > 200) return false;
        var body = hash.EndsWith(VideoExtension, StringComparison.Ordinal) ? hash[..^VideoExtension.Length] : hash;
        var cut = body.Length - 33;
        if (cut < 1 || body[cut] != '_') return false;
        for (var i = 0; i < cut; i++)
            if (!IsPlacementChar(body[i])) return false;
        for (var i = cut + 1; i < body.Length; i++)
            if (!char.IsAsciiHexDigitUpper(body[i]) && !char.IsAsciiDigit(body[i])) return false;
        return true;
    }

    /// <summary>Placement ids become part of file names, so they are kept to a plain alphabet.</summary>
    public static bool IsSafePlacementId(string? placementId)
    {
        if (string.IsNullOrEmpty(placementId) || placementId.Length > 64) return false;
        foreach (var c in placementId) if (!IsPlacementChar(c)) return false;
        return true;
    }

    private static bool IsPlacementChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-';
}
