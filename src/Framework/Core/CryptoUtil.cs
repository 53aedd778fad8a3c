using System.Text;
using Coinfall.Engine.Logging;

namespace tarnutil;

/// <summary>An MD5 digest with an upper-case hexadecimal text form, and a Base64 encoder and decoder.</summary>
public class CryptoUtil
{
    /// <summary>A digest's bytes and their text form.</summary>
    public class Hash
    {
        private byte[] _hash = [];
        private string _hashText = string.Empty;

        public byte[] hash => _hash;

        public string hashText => _hashText;

        /// <summary>Keeps the first <paramref name="length"/> bytes and their upper-case hexadecimal text.</summary>
        public void makeHash(byte[] digest, int length)
        {
            _hash = digest.AsSpan(0, Math.Clamp(length, 0, digest.Length)).ToArray();
            _hashText = Convert.ToHexString(_hash);
        }
    }

    /// <summary>initialize(), one update(...), finalize(); each update digests its own input only.</summary>
    public class MD5 : Hash
    {
        private System.Security.Cryptography.MD5? _md5;
        private byte[] _digest = [];

        public byte[] digest => _digest;

        public void initialize()
        {
            _digest = [];
            _md5?.Dispose();
            _md5 = System.Security.Cryptography.MD5.Create();
        }

        public void update(string text, Encoding encoding) => update(encoding.GetBytes(text));

        public void update(byte[] buffer)
        {
            _md5 ??= System.Security.Cryptography.MD5.Create();
            _digest = _md5.ComputeHash(buffer);
        }

        public void finalize() => makeHash(_digest, 16);
    }

    /// <summary>Standard Base64 (RFC 4648 alphabet, "=" fill, no line breaks).</summary>
    public class BASE64
    {
        public static int encrypt(string text, out string data, Encoding encoding) => encrypt(encoding.GetBytes(text), out data);

        /// <summary>The Base64 text of the bytes; returns its length in characters.</summary>
        public static int encrypt(byte[] buffer, out string data)
        {
            data = Convert.ToBase64String(buffer);
            return data.Length;
        }

        /// <summary>The bytes of a Base64 text; returns their number, or -1 (no bytes) for a text that is not Base64.</summary>
        public static int decrypt(string buffer, out byte[] data)
        {
            try
            {
                data = Convert.FromBase64String(buffer);
                return data.Length;
            }
            catch (FormatException)
            {
                Log.Error("[CryptoUtil] not a Base64 text (" + buffer.Length + " characters)");
                data = [];
                return -1;
            }
        }
    }
}
