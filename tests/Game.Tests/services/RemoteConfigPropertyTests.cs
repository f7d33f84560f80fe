/*
 * Feeds random texts and records to the document reader, the record reader and the code that
 * applies a record. The generators build on one another: values go into records, and records are
 * damaged or mixed with noise to make documents. The two reader tests need no game, while the
 * other two keep one bed for the whole run and compare the state before and after each sample.
 * Those two run on one thread, because the bed and the static CrossPromotionController instance
 * are shared between samples.
 */
using System.Globalization;
using System.Text.Json;
using CsCheck;
using Engine.Services.RemoteConfig;
using Game.services;

namespace Game.Tests.services;

/// <summary>Random documents and records against the configuration reader and the record applier.</summary>
public class RemoteConfigPropertyTests
{
    /// <summary>
    /// Mixes record members with the document key mobile_ads_android and an unrelated name, so
    /// lookups hit both known and unknown members.
    /// </summary>
    private static readonly string[] Members =
    [
        "LevelAllowADS", "timeIntersitialDefault", "showadsAoa", "firstTime", "enableCrossPromotion", "iconUrl", "bannerUrl",
        "videoUrl", "menuShowIcon", "endgameShowIcon", "settingShowBanner", "endgameShowBanner", "startShowVideo",
        "endgameShowVideo", "androidApp", "iosApp", "mobile_ads_android", "other",
    ];

    // No ':' among the characters: a random text is never an address that would go out to the network.
    private static readonly Gen<string> Text = Gen.String["abc-_./\\\"{}[],0123456789 \u00e9\u4e2d"];

    /// <summary>
    /// JSON values as raw text, including whole numbers too large for an int, fractions, null and
    /// nested values, so members often get a type they do not accept. Static fields are initialised
    /// in textual order, so this must stay below Text and above Record.
    /// </summary>
    private static readonly Gen<string> Value = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Long.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => d.ToString("R", CultureInfo.InvariantCulture)),
        Text.Select(s => JsonSerializer.Serialize(s)),
        Gen.Const("null"), Gen.Const("true"), Gen.Const("[1, \"a\"]"), Gen.Const("{\"x\": {}}"));

    /// <summary>
    /// Both bounds are inclusive, hence Length - 1. Zero members give "{}", and as names are drawn
    /// independently, one record can hold the same member twice.
    /// </summary>
    private static readonly Gen<string> Record = Gen.Select(Gen.Int[0, Members.Length - 1], Value)
        .Array[0, 10]
        .Select(ms => "{" + string.Join(",", ms.Select(m => JsonSerializer.Serialize(Members[m.Item1]) + ":" + m.Item2)) + "}");

    // Structured records, records with one character dropped or doubled, and plain noise.
    private static readonly Gen<string> Document = Gen.OneOf(
        Record,
        Gen.Select(Record, Gen.Int[0, 1000], Gen.Bool).Select((r, at, drop) => r.Length == 0 ? r : drop ? r.Remove(at % r.Length, 1) : r.Insert(at % r.Length, r[at % r.Length].ToString())),
        Text,
        Gen.String);

    [Fact]
    public void DocumentReader_RandomText_NeverThrows_AndKeepsOnlyTextValues()
    {
        // The second generator wraps a record as text under mobile_ads_android, so well-formed
        // documents are tried as well as broken ones. An exception out of TryParse would escape
        // the lambda and fail the sample.
        Gen.OneOf(Document, Record.Select(r => JsonSerializer.Serialize(new Dictionary<string, string> { ["mobile_ads_android"] = r })))
            .Sample(text =>
            {
                if (RemoteConfigDocument.TryParse(text, out var values, out string problem))
                {
                    Assert.NotNull(values);
                }
                else
                {
                    Assert.NotEmpty(problem);
                }
            }, iter: 2000);
    }

    [Fact]
    public void RecordReader_RandomText_FailsOnlyWithItsNamedError()
    {
        // Damage positions run from 0 to 1000 and are wrapped by the text length: for "{}" and
        // position 5 the index is 1, and dropping that character leaves "{". Such text must be
        // refused with FileDataException, as other exception types are not caught here.
        Document.Sample(text =>
        {
            try
            {
                FileData.Parse(text);
            }
            catch (FileDataException e)
            {
                Assert.StartsWith("FileData: ", e.Message);
            }
        }, iter: 2000);
    }

    [Fact]
    public void RecordApplier_RandomRecords_NeverThrow_AndApplyOnlyValuesInRange()
    {
        var bed = ServiceBed.Start(waitLoaded: false);
        var boot = bed.S.Bootstrap;
        // The array lengths are fixed and must match the indexes used below: 11 whole numbers and
        // 5 texts.
        var gen = Gen.Select(Gen.Int.Array[11], Text.Array[5]);
        gen.Sample((ints, texts) =>
        {
            var record = new FileData
            {
                LevelAllowADS = ints[0], timeIntersitialDefault = ints[1], showadsAoa = ints[2], firstTime = ints[3],
                enableCrossPromotion = ints[4], menuShowIcon = ints[5], endgameShowIcon = ints[6], settingShowBanner = ints[7],
                endgameShowBanner = ints[8], startShowVideo = ints[9], endgameShowVideo = ints[10],
                iconUrl = texts[0], bannerUrl = texts[1], videoUrl = texts[2], androidApp = texts[3], iosApp = texts[4],
            };
            // The bed keeps its state between samples, so a refused value is checked against what
            // the previous sample left. With a level of 7 in force and a drawn level of -3, the
            // expected level is still 7.
            int levelBefore = boot.levelAllowADS;
            float intervalBefore = bed.Max.TimeShowAdDefault;

            boot.SetUpAds(record);
            bed.Host.Frame();

            Assert.Equal(record.LevelAllowADS >= 0 ? record.LevelAllowADS : levelBefore, boot.levelAllowADS);
            // The conditional has type float, so a large drawn number is rounded before the
            // comparison: 16777217 becomes 16777216.
            Assert.Equal(record.timeIntersitialDefault >= 0 ? record.timeIntersitialDefault : intervalBefore, bed.Max.TimeShowAdDefault);
            Assert.Equal(record.showadsAoa == 1, bed.Bridge.CanShowAdsAOA);
            Assert.Equal(record.enableCrossPromotion == 1, CrossPromotionController.instance.EnableCrossPromotion);
            // The controller outlives the sample, so its lists are emptied to carry nothing into
            // the next one.
            CrossPromotionController.instance.videoURLList.Clear();
            CrossPromotionController.instance.AndroidAppPackageList.Clear();
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Fetch_OfADocumentThatDoesNotParse_ChangesNothing()
    {
        var remote = new MemoryRemoteConfig("{}");
        var bed = RemoteConfigBed.Start(remote);
        RemoteConfigBed.RunUntilFetched(bed);
        var boot = bed.S.Bootstrap;
        // Set after the first fetch has ended, so a later change away from 5 can only come from a
        // sample.
        boot.levelAllowADS = 5;
        Gen.OneOf(Document, Record.Select(RemoteConfigBed.Document)).Sample(text =>
        {
            bool documentParses = RemoteConfigDocument.TryParse(text, out var values, out _);
            bool recordParses = false;
            if (documentParses && values!.TryGetValue("mobile_ads_android", out var record) && record.Length > 0)
            {
                try
                {
                    FileData.Parse(record);
                    recordParses = true;
                }
                catch (FileDataException)
                {
                }
            }
            // A sample whose record parses may rightly change settings, so it is left out. A
            // missing key or an empty text counts as not parsing and stays in the test.
            if (recordParses)
            {
                return;
            }
            string before = RemoteConfigBed.Snapshot(bed.R);
            remote.Document = text;

            boot.FetchDataAsync();
            RemoteConfigBed.RunUntilFetched(bed);
            // A fetch without a usable value schedules repeated reads; cancelling them keeps them
            // from piling up over the samples.
            boot.CancelInvoke();

            Assert.False(boot.ischeckS3);
            Assert.Equal(5, boot.levelAllowADS);
            Assert.Equal(before, RemoteConfigBed.Snapshot(bed.R));
            Assert.Empty(CrossPromotionController.instance.videoURLList);
        }, iter: 300, threads: 1);
    }
}
