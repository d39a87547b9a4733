using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Game;

/// <summary>A player-record text that cannot be read (not JSON, or a member of the wrong kind).</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

public partial class CommonVariable
{
    /// <summary>
    /// Settings of the record's JSON form: no indentation; members in declaration order; enums as integers;
    /// floats always with a decimal point; date-times in ISO 8601 keeping their kind (Z, the device offset, or
    /// nothing for the unset kind); time spans as [-][d.]hh:mm:ss[.fffffff]. Reading fills the nested records
    /// that the constructor made, appends saved mails to the new list, replaces arrays whole and ignores
    /// unknown members.
    /// </summary>
    public static JsonSerializerSettings CreateJsonSettings() => new()
    {
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateFormatString = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK",
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        DateParseHandling = DateParseHandling.DateTime,
        FloatParseHandling = FloatParseHandling.Double,
        FloatFormatHandling = FloatFormatHandling.String,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        DefaultValueHandling = DefaultValueHandling.Include,
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        ConstructorHandling = ConstructorHandling.Default,
        Converters = { new FloatJsonConverter() },
    };

    /// <summary>The record's JSON text (the save file's and the server backup's content).</summary>
    public string ToJson() => JsonConvert.SerializeObject(this, CreateJsonSettings());

    /// <summary>
    /// Reads a saved or downloaded record. The text fills a new record (so missing members keep their
    /// defaults and unknown members are ignored); a JSON null in a number, flag, date or time member keeps its
    /// default; a number or time span too large for its member is held at the member's limit instead of making
    /// the whole text unreadable; then <see cref="Normalize"/> makes every null and every short array usable and
    /// <see cref="MendRanges"/> brings every value into its range, with a log line for each mended member.
    /// Throws <see cref="RecordFormatException"/> when the text is not a JSON object or a member has the wrong kind.
    /// </summary>
    public static CommonVariable FromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new RecordFormatException("The player record text is empty.");
        }
        var settings = CreateJsonSettings();
        var serializer = JsonSerializer.Create(settings);

        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json))
            {
                // Dates stay texts here; the serializer converts them with the record's settings below.
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException e)
        {
            throw new RecordFormatException($"The player record is not valid JSON: {e.Message}", e);
        }
        if (root is not JObject obj)
        {
            throw new RecordFormatException($"The player record must be a JSON object, found {root.Type}.");
        }

        CommonVariable record;
        var oversized = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var template = new CommonVariable();
            DropValueTypeNulls(obj, typeof(CommonVariable), template, serializer, oversized);
            using var tokenReader = new JTokenReader(obj);
            record = serializer.Deserialize<CommonVariable>(tokenReader)
                     ?? throw new RecordFormatException("The player record is empty.");
        }
        catch (JsonException e)
        {
            throw new RecordFormatException($"The player record has a member of the wrong kind: {e.Message}", e);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            throw new RecordFormatException($"The player record has a value that cannot be read: {e.Message}", e);
        }
        record.Normalize();
        record.MendRanges(oversized);
        return record;
    }

    /// <summary><see cref="FromJson"/> without an exception: false with the reason when the text cannot be read.</summary>
    public static bool TryFromJson(string json, out CommonVariable? record, out string? error)
    {
        try
        {
            record = FromJson(json);
            error = null;
            return true;
        }
        catch (RecordFormatException e)
        {
            record = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Makes a read record safe to use: every null nested record, array, list or text gets its default, every
    /// array shorter than its table or fixed size is lengthened with default elements (the saved elements are
    /// kept; a longer saved array is kept whole, so nothing saved is lost), null array elements become
    /// default elements (the receipts excepted, where null means never bought), and null queued or kept mails are dropped.
    /// </summary>
    public void Normalize()
    {
        uuid ??= DefaultUuid;
        PurchaseProduct ??= new List<Mail>();
        PurchaseProduct.RemoveAll(m => m == null);
        foreach (var mail in PurchaseProduct)
        {
            mail.rewards ??= new List<Reward>();
            mail.rewards.RemoveAll(r => r == null);
        }
        deviceMail ??= new List<Mail>();
        deviceMail.RemoveAll(m => m == null);
        foreach (var mail in deviceMail)
        {
            mail.rewards?.RemoveAll(r => r == null);
        }
        // A kept mail without rewards could be neither shown nor claimed.
        deviceMail.RemoveAll(m => m.rewards == null || m.rewards.Count == 0);
        endChapter = Fit(endChapter, ChapterCount, _ => false);
        tutorialProgressState = Fit(tutorialProgressState, ChapterCount, _ => TutorialProgressState.Ready);
        if (!float.IsFinite(soundBgFloat))
        {
            soundBgFloat = 1.0f;
        }
        if (!float.IsFinite(soundEffectFloat))
        {
            soundEffectFloat = 1.0f;
        }
        isCheckMidnight = Fit(isCheckMidnight, 1, _ => true);

        quest ??= new Quest();
        quest.isMax_daily = Fit(quest.isMax_daily, Quest.DailyCount, _ => false);
        quest.isReceived_daily = Fit(quest.isReceived_daily, Quest.DailyCount, _ => false);
        quest.curLv_challenge = Fit(quest.curLv_challenge, Quest.ChallengeCount, _ => 1);

        store ??= new Store();
        store.remodelingLv = Fit(store.remodelingLv, StoreCount, _ => 0);
        store.isStoreOpen = Fit(store.isStoreOpen, StoreCount, _ => false);
        store.cafeFurnitureLv = Fit(store.cafeFurnitureLv, GameMgr.Cafes.CountFurniture, _ => 1);
        store.chickenFurnitureLv = Fit(store.chickenFurnitureLv, GameMgr.Chickens.CountFurniture, _ => 1);
        store.gopchangFurnitureLv = Fit(store.gopchangFurnitureLv, GameMgr.Gopchangs.CountFurniture, _ => 1);
        store.healthFurnitureLv = Fit(store.healthFurnitureLv, GameMgr.Healths.CountFurniture, _ => 1);
        store.theaterFurnitureLv = Fit(store.theaterFurnitureLv, GameMgr.Theaters.CountFurniture, _ => 1);
        store.cafeFurnitureProfit = FitProfits(store.cafeFurnitureProfit, GameMgr.Cafes);
        store.chickenFurnitureProfit = FitProfits(store.chickenFurnitureProfit, GameMgr.Chickens);
        store.gopchangFurnitureProfit = FitProfits(store.gopchangFurnitureProfit, GameMgr.Gopchangs);
        store.healthFurnitureProfit = FitProfits(store.healthFurnitureProfit, GameMgr.Healths);
        store.theaterFurnitureProfit = FitProfits(store.theaterFurnitureProfit, GameMgr.Theaters);
        store.storeClickTime = Fit(store.storeClickTime, Store.ClickTimeCount, _ => default(DateTime));

        protectionCenter ??= new ProtectionCenter();
        protectionCenter.isDonationClear = Fit(protectionCenter.isDonationClear, 3, _ => false);

        rizaNyaLand ??= new RizaNyaLand();
        rizaNyaLand.isRetentionRoyal = Fit(rizaNyaLand.isRetentionRoyal, 2, _ => false);

        shop ??= new Shop();
        shop.isBuyLP = Fit(shop.isBuyLP, 2, _ => false);
        shop.period5Buff = Fit(shop.period5Buff, Shop.BuffSlotCount, _ => 0);
        shop.period30Buff = Fit(shop.period30Buff, Shop.BuffSlotCount, _ => 0);
        shop.remainTimeAdBuff = Fit(shop.remainTimeAdBuff, Shop.BuffSlotCount, _ => TimeSpan.Zero);
        shop.remainTimePeriodBuff = Fit(shop.remainTimePeriodBuff, Shop.BuffSlotCount, _ => TimeSpan.Zero);
        shop.remainTimeDaily = Fit(shop.remainTimeDaily, 2, _ => TimeSpan.Zero);

        // A null receipt means "never bought", so only the array itself and its length are mended.
        receipts = Fit(receipts, ReceiptCount, _ => null);
        skillDatas = FitObjects(skillDatas, SkillCount, _ => new SkillData());
        foreach (var skill in skillDatas)
        {
            if (!float.IsFinite(skill.duration))
            {
                skill.duration = 0f;
            }
        }
        batchCustomer = Fit(batchCustomer, StoreCount, _ => 0);
        catdog = FitObjects(catdog, GameMgr.Catdogs.CountCatDog, _ => new Catdog());
        animal = FitObjects(animal, GameMgr.Animals.CountAnimal, _ => new Animal());
        isFirstCustomer = Fit(isFirstCustomer, FirstCustomerCount, _ => true);
        customerNewCheck = Fit(customerNewCheck, GameMgr.Customers.CountCustomer, _ => 0);
        roamerNewCheck = Fit(roamerNewCheck, GameMgr.Roamers.CountRoamer, DefaultRoamerNewCheck);

        rizaTown ??= new RizaTown();
        rizaTown.isbuild = Fit(rizaTown.isbuild, RizaTown.BuildingCount, _ => false);

        tutorialHold ??= new TutorialHold();
        tutorialHold.donationClear = Fit(tutorialHold.donationClear, 3, _ => false);
        // A record saved in the middle of mission 9, 11 or 12 (a quit) still shows the chapter's demonstration values.
        if (RestoreTutorialHold())
        {
            Engine.Log.Info("Record: what an interrupted guide chapter held for its demonstration was given back.");
        }
    }

    /// <summary>The saved array, lengthened to at least <paramref name="length"/> with defaults; a new one when null.</summary>
    private static T[] Fit<T>(T[]? saved, int length, Func<int, T> fill)
    {
        if (saved != null && saved.Length >= length)
        {
            return saved;
        }
        var result = new T[length];
        var kept = saved?.Length ?? 0;
        if (saved != null)
        {
            Array.Copy(saved, result, kept);
        }
        for (var i = kept; i < length; i++)
        {
            result[i] = fill(i);
        }
        return result;
    }

    /// <summary>As <see cref="Fit{T}"/>, and every null element replaced with a new default element.</summary>
    private static T[] FitObjects<T>(T[]? saved, int length, Func<int, T> create) where T : class
    {
        var result = Fit(saved, length, create);
        for (var i = 0; i < result.Length; i++)
        {
            result[i] ??= create(i);
        }
        return result;
    }

    private static int[] FitProfits(int[]? saved, FurnitureDataLibrary table)
        => Fit(saved, table.CountFurniture, i => Store.DefaultProfit(table, i));

    /// <summary>
    /// Removes JSON nulls that stand where the record has a number, flag, date or time, so that the member
    /// keeps the default of the record being filled. A null element of such an array takes the default element
    /// of the same index in a new record (or the type's zero beyond it). A number or time span too large for its
    /// member is held at the member's limit, and its path and saved text go into <paramref name="oversized"/>.
    /// </summary>
    private static void DropValueTypeNulls(JObject obj, Type type, object? template, JsonSerializer serializer, Dictionary<string, string> oversized)
    {
        if (serializer.ContractResolver.ResolveContract(type) is not JsonObjectContract contract)
        {
            return;
        }
        foreach (var member in obj.Properties().ToList())
        {
            var property = contract.Properties.GetClosestMatchProperty(member.Name);
            if (property?.PropertyType == null || property.Ignored || !property.Writable && !property.Readable)
            {
                continue;
            }
            var memberType = property.PropertyType;
            var current = template != null && property.Readable ? property.ValueProvider?.GetValue(template) : null;
            var value = member.Value;
            if (value.Type == JTokenType.Null)
            {
                if (IsNonNullableValueType(memberType))
                {
                    member.Remove();
                }
                continue;
            }
            if (value is JObject nested && !memberType.IsValueType)
            {
                DropValueTypeNulls(nested, memberType, current, serializer, oversized);
            }
            else if (value is JArray array)
            {
                DropArrayNulls(array, memberType, current, serializer, oversized);
            }
            else if (FitToMember(value, memberType, oversized) is { } fitted)
            {
                member.Value = fitted;
            }
        }
    }

    private static void DropArrayNulls(JArray array, Type collectionType, object? template, JsonSerializer serializer, Dictionary<string, string> oversized)
    {
        var elementType = collectionType.IsArray
            ? collectionType.GetElementType()
            : collectionType.IsGenericType ? collectionType.GetGenericArguments()[0] : null;
        if (elementType == null)
        {
            return;
        }
        var templateArray = template as Array;
        for (var i = 0; i < array.Count; i++)
        {
            var element = array[i];
            var templateElement = templateArray != null && i < templateArray.Length ? templateArray.GetValue(i) : null;
            if (element.Type == JTokenType.Null)
            {
                if (IsNonNullableValueType(elementType))
                {
                    var fill = templateElement ?? Activator.CreateInstance(elementType)!;
                    array[i] = JToken.FromObject(fill, serializer);
                }
            }
            else if (element is JObject nested && !elementType.IsValueType)
            {
                DropValueTypeNulls(nested, elementType, templateElement, serializer, oversized);
            }
            else if (FitToMember(element, elementType, oversized) is { } fitted)
            {
                array[i] = fitted;
            }
        }
    }

    private static readonly System.Text.RegularExpressions.Regex SpanShape =
        new(@"^\s*-?(\d+\.)?\d+:\d+(:\d+)?(\.\d+)?\s*$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// The value to read instead of <paramref name="value"/> when it does not fit <paramref name="memberType"/>:
    /// a number beyond the range of its whole-number, enum or float member, or a time span beyond the type's,
    /// held at the limit on its side and reported in <paramref name="oversized"/>. Null when the value fits.
    /// </summary>
    private static JToken? FitToMember(JToken value, Type memberType, Dictionary<string, string> oversized)
    {
        var type = Nullable.GetUnderlyingType(memberType) ?? memberType;
        if (type.IsEnum)
        {
            type = Enum.GetUnderlyingType(type);
        }
        bool whole = type == typeof(int) || type == typeof(long);
        if (whole && value.Type is JTokenType.Integer or JTokenType.Float)
        {
            System.Numerics.BigInteger min = type == typeof(int) ? int.MinValue : long.MinValue;
            System.Numerics.BigInteger max = type == typeof(int) ? int.MaxValue : long.MaxValue;
            System.Numerics.BigInteger number;
            if (value.Type == JTokenType.Integer)
            {
                number = ((JValue)value).Value is System.Numerics.BigInteger big ? big : new System.Numerics.BigInteger(value.Value<long>());
            }
            else
            {
                double d = value.Value<double>();
                if (double.IsNaN(d))
                {
                    return null; // left to the reader, which refuses it
                }
                number = double.IsInfinity(d) ? (d > 0 ? max + 1 : min - 1) : new System.Numerics.BigInteger(Math.Truncate(d));
            }
            var held = System.Numerics.BigInteger.Min(max, System.Numerics.BigInteger.Max(min, number));
            if (held == number)
            {
                return null;
            }
            oversized[value.Path] = value.ToString(Formatting.None);
            return type == typeof(int) ? new JValue((int)held) : new JValue((long)held);
        }
        if (type == typeof(float) && value.Type is JTokenType.Integer or JTokenType.Float)
        {
            double d = value.Value<double>();
            if (double.IsFinite(d) && Math.Abs(d) > float.MaxValue)
            {
                oversized[value.Path] = value.ToString(Formatting.None);
                return new JValue(d > 0 ? float.MaxValue : float.MinValue);
            }
            return null;
        }
        if (type == typeof(TimeSpan) && value.Type == JTokenType.String)
        {
            var text = value.Value<string>() ?? "";
            if (!TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out _) && SpanShape.IsMatch(text))
            {
                oversized[value.Path] = text;
                var limit = text.TrimStart().StartsWith('-') ? TimeSpan.MinValue : TimeSpan.MaxValue;
                return new JValue(limit.ToString("c", CultureInfo.InvariantCulture));
            }
        }
        return null;
    }

    private static bool IsNonNullableValueType(Type type) => type.IsValueType && Nullable.GetUnderlyingType(type) == null;
}

/// <summary>
/// Writes 32-bit floats as JSON numbers that always have a decimal point (1.0, 0.5, 0.0001), never in
/// exponent form, with the shortest digits that read back to the same float; reads any JSON number.
/// </summary>
public sealed class FloatJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(float);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        var f = (float)value!;
        if (!float.IsFinite(f))
        {
            writer.WriteValue(f);
            return;
        }
        writer.WriteRawValue(Format(f));
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Integer:
            case JsonToken.Float:
                return Convert.ToSingle(reader.Value, CultureInfo.InvariantCulture);
            case JsonToken.String when float.TryParse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
            case JsonToken.Null:
                return existingValue is float keep ? keep : 0f;
            default:
                throw new JsonSerializationException($"Expected a number at '{reader.Path}', found {reader.TokenType} {reader.Value}.");
        }
    }

    /// <summary>The float's shortest round-trip digits in plain positional form with a decimal point.</summary>
    public static string Format(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        var e = text.IndexOfAny(new[] { 'E', 'e' });
        if (e >= 0)
        {
            text = ExpandExponent(text[..e], int.Parse(text[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        }
        return text.Contains('.') ? text : text + ".0";
    }

    private static string ExpandExponent(string mantissa, int exponent)
    {
        var negative = mantissa.StartsWith('-');
        if (negative)
        {
            mantissa = mantissa[1..];
        }
        var point = mantissa.IndexOf('.');
        var digits = point < 0 ? mantissa : mantissa.Remove(point, 1);
        var intLength = (point < 0 ? mantissa.Length : point) + exponent;
        string body;
        if (intLength <= 0)
        {
            body = "0." + new string('0', -intLength) + digits;
        }
        else if (intLength >= digits.Length)
        {
            body = digits + new string('0', intLength - digits.Length) + ".0";
        }
        else
        {
            body = digits[..intLength] + "." + digits[intLength..];
        }
        return negative ? "-" + body : body;
    }
}
