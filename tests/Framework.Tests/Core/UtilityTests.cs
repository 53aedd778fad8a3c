/*
 * Checks the helpers that need no running host: short number formats, MD5 and Base64 wrappers, the
 * per-index cache, the slow-device list, the system info line and the device id. Each test calls
 * its helper directly and compares the result with fixed values, so a change of format or
 * derivation shows up here first. No host is built, so the class stays outside the "host"
 * collection.
 */
using System.Text;
using tarnutil;

namespace Coinfall.Framework.Tests.Core;

public sealed class UtilityTests
{
    /// <summary>
    /// A unit applies only above its threshold: 1000 stays plain and 1001 becomes 1.00k. The unit
    /// is chosen before rounding, so 999999 is 999.999k and prints as 1000.00k, not 1.00m. Negative
    /// values are printed in full.
    /// </summary>
    [Theory]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.00k")]
    [InlineData(1500, "1.50k")]
    [InlineData(1005, "1.01k")]
    [InlineData(999999, "1000.00k")]
    [InlineData(2500000, "2.50m")]
    [InlineData(2147483647, "2.15b")]
    [InlineData(-5000, "-5000")]
    public void ToSimple_of_a_32_bit_count(int value, string expected)
    {
        Assert.Equal(expected, value.ToSimple());
        // A negative value cast to uint wraps round, -5000 becoming 4294962296, so the unsigned
        // form has no matching text.
        if (value >= 0)
        {
            Assert.Equal(expected, ((uint)value).ToSimple());
            Assert.Equal(expected, ((long)value).ToSimple());
        }
    }

    /// <summary>
    /// Above b come t for 10^12, q for 10^15 and Q for 10^18; case separates the last two. Exactly
    /// 10^12 is not above the threshold and stays 1000.00b.
    /// </summary>
    [Theory]
    [InlineData(1_234_567_890_123L, "1.23t")]
    [InlineData(1_000_000_000_000L, "1000.00b")]
    [InlineData(5_500_000_000_000_000L, "5.50q")]
    [InlineData(long.MaxValue, "9.22Q")]
    [InlineData(4_000_000_000L, "4.00b")]
    public void ToSimple_of_a_64_bit_count_has_three_more_letters(long value, string expected)
    {
        Assert.Equal(expected, value.ToSimple());
        Assert.Equal("4.29b", uint.MaxValue.ToSimple());
    }

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    public void Md5_hex_matches_the_reference_vectors(string text, string hex)
    {
        var md5 = new CryptoUtil.MD5();
        md5.initialize();
        // The expected digests cover the second text alone, so a later update replaces the earlier
        // input instead of appending to it as streaming hashes do.
        md5.update("something else", Encoding.ASCII);
        md5.update(text, Encoding.ASCII);
        md5.finalize();

        Assert.Equal(hex, md5.hashText);
        Assert.Equal(16, md5.hash.Length);
    }

    [Theory]
    [InlineData("abc", "YWJj")]
    [InlineData("a", "YQ==")]
    [InlineData("ab", "YWI=")]
    [InlineData("", "")]
    public void Base64_fills_with_equals_and_decodes_back(string text, string encoded)
    {
        // Both directions return a length: characters when encoding, bytes when decoding. For "a"
        // that is 4 and then 1. Comparing with text.Length works because the samples are plain
        // ASCII.
        Assert.Equal(encoded.Length, CryptoUtil.BASE64.encrypt(text, out string data, Encoding.UTF8));
        Assert.Equal(encoded, data);
        Assert.Equal(text.Length, CryptoUtil.BASE64.decrypt(data, out byte[] bytes));
        Assert.Equal(text, Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void Base64_of_damaged_text_gives_no_bytes_and_minus_one()
    {
        // The asterisk is outside the Base64 alphabet. Failure is reported as -1 with an empty
        // array, which keeps it apart from valid empty text, whose length is 0.
        Assert.Equal(-1, CryptoUtil.BASE64.decrypt("not*base64", out byte[] bytes));
        Assert.Empty(bytes);
    }

    [Fact]
    public void The_cache_keeps_one_item_per_index_refuses_other_collections_and_lists_null_when_empty()
    {
        var cache = new CacheDataIndexes("events");
        Assert.Null(cache.getCacheDataItemList());
        Assert.Null(cache.getJsonCacheDataItemList());

        Assert.True(cache.addCacheDataItem(new Item("events", "1", "first")));
        // Adding under an index already in use succeeds and overwrites, so index 1 now holds
        // "second".
        Assert.True(cache.addCacheDataItem(new Item("events", "1", "second")));
        // The collection name is compared with case, so "Events" is refused by a cache named
        // "events".
        Assert.False(cache.addCacheDataItem(new Item("Events", "2", "other")));
        Assert.False(cache.addCacheDataItem(null));

        Assert.Equal("second", ((Item)cache.getCacheDataItem("events", "1")!).payload);
        Assert.Null(cache.getCacheDataItem("other", "1"));
        Assert.Equal(["{\"Name\":\"events\",\"Index\":\"1\",\"payload\":\"second\"}"], cache.getJsonCacheDataItemList()!);
        Assert.False(cache.removeCacheDataItem(new Item("other", "1", "x")));
        // Removal goes by name and index; the payload "x" differs from the stored one and does not
        // matter.
        Assert.True(cache.removeCacheDataItem(new Item("events", "1", "x")));
        Assert.False(cache.removeCacheDataItemImpl("1"));
        // Once the last item has gone the list is null again, not empty, so callers have to test
        // for null.
        Assert.Null(cache.getCacheDataItemList());
    }

    /// <summary>
    /// Maker and model have to match together: "Nexus 5X" counts for LGE but not for another maker.
    /// The all-lower-case pair does not match either.
    /// </summary>
    [Theory]
    [InlineData("LGE", "Nexus 5X", true)]
    [InlineData("lge", "nexus 5x", false)]
    [InlineData("Meizu", "M463C", true)]
    [InlineData("xiaomi", "Redmi 4", false)]
    [InlineData("smartisan", "", false)]
    [InlineData("acme", "Nexus 5X", false)]
    public void Low_performance_devices(string manufacturer, string model, bool expected) =>
        Assert.Equal(expected, AndroidDevice.checkLowPerformanceDevice(manufacturer, model));

    /// <summary>
    /// Four digits is a minimum width: 7 becomes 0007, while 12345 is printed whole.
    /// </summary>
    [Theory]
    [InlineData(7, 30, "[SystemUtil] Android (Info):(app) version : 1.2, bundle : 0007, SDK : 30")]
    [InlineData(12345, 0, "[SystemUtil] Android (Info):(app) version : 1.2, bundle : 12345, SDK : 0")]
    public void The_system_info_line_pads_the_version_code(int code, int sdk, string expected) =>
        Assert.Equal(expected, SystemUtil.FormatInfoLine("app", "1.2", code, sdk));

    [Theory]
    [InlineData("9774d56d682e549c", "ignored")]
    [InlineData("", "3f2c-device")]
    [InlineData(null, "3f2c-device")]
    public void The_device_id_is_32_upper_case_hex_digits_and_the_same_on_every_call(string? androidId, string engineId)
    {
        string id = DeviceUtil.DeriveDeviceId(androidId, engineId);

        Assert.Matches("^[0-9A-F]{32}$", id);
        Assert.Equal(id, DeviceUtil.DeriveDeviceId(androidId, engineId));
    }

    [Fact]
    public void The_android_id_decides_the_device_id_and_without_one_the_engine_id_does_whatever_its_case()
    {
        string android = DeviceUtil.DeriveDeviceId("9774d56d682e549c", "engine-1");
        // A different engine id changes nothing while an Android id is present, but one changed
        // digit in the Android id does.
        Assert.Equal(android, DeviceUtil.DeriveDeviceId("9774d56d682e549c", "engine-2"));
        Assert.NotEqual(android, DeviceUtil.DeriveDeviceId("9774d56d682e549d", "engine-1"));

        string engine = DeviceUtil.DeriveDeviceId(null, "3f2c-device");
        // An empty Android id is treated like a missing one, so both fall back to the engine id,
        // whose case is ignored.
        Assert.Equal(engine, DeviceUtil.DeriveDeviceId("", "3f2c-device"));
        Assert.Equal(engine, DeviceUtil.DeriveDeviceId(null, "3F2C-DEVICE"));
        Assert.NotEqual(engine, DeviceUtil.DeriveDeviceId(null, "3f2c-devicf"));
        Assert.NotEqual(engine, android);
    }

    /// <summary>
    /// One fixed result for each source of the id. Tests that only compare two derivations would
    /// still pass after a change to the algorithm; these would not.
    /// </summary>
    [Theory]
    [InlineData("9774d56d682e549c", "ignored", "CF95DC53F383F9A836FD749F3EF439CD")]
    [InlineData(null, "3f2c-device", "26C43B19A6C1861B38ECB33158943493")]
    public void A_device_keeps_the_id_it_had_in_earlier_versions(string? androidId, string engineId, string expected)
    {
        // Analytics join a device's sessions on this id: the same device must never get another one.
        Assert.Equal(expected, DeviceUtil.DeriveDeviceId(androidId, engineId));
    }

    /// <summary>
    /// Smallest item the cache accepts. The payload is a public field and also appears in the JSON
    /// text, after Name and Index, which the cache test compares literally.
    /// </summary>
    private sealed class Item(string name, string index, string payload) : ICacheDataItem
    {
        public string payload = payload;

        public string Name { get; } = name;

        public string Index { get; set; } = index;
    }
}
