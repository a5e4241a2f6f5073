/*
 * Turns role data into JSON text: a caller sets the public fields, then ToJson writes them to a
 * memory stream and decodes the bytes.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace HLib;

public partial class CHVSDKManager
{
    /// <summary>The game-start role data, written as one JSON object of strings in this key order, without white space.</summary>
    public class ObjGameStartJsonOthers
    {
        static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

        public string? RoleName;
        public string? RoleLevel;
        /// <summary>
        /// The preset lasts only until a caller assigns the field: a null set here is written as
        /// "", not "1".
        /// </summary>
        public string? Balance = "1";
        public string? PartyName = "NoData";
        public string? VipLevel;
        public string? PushInfo = "";
        public string? RoleCreateTime;

        public string ToJson()
        {
            using var stream = new MemoryStream();
            // The writer buffers its output, and disposing it at the end of this block flushes it,
            // so the stream must be read only afterwards.
            using (var w = new Utf8JsonWriter(stream, Options))
            {
                w.WriteStartObject();
                w.WriteString(nameof(RoleName), RoleName ?? "");
                w.WriteString(nameof(RoleLevel), RoleLevel ?? "");
                w.WriteString(nameof(Balance), Balance ?? "");
                w.WriteString(nameof(PartyName), PartyName ?? "");
                w.WriteString(nameof(VipLevel), VipLevel ?? "");
                w.WriteString(nameof(PushInfo), PushInfo ?? "");
                w.WriteString(nameof(RoleCreateTime), RoleCreateTime ?? "");
                w.WriteEndObject();
            }

            return System.Text.Encoding.UTF8.GetString(stream.ToArray());
        }
    }
}
