/*
 * Turns the JSON design tables into typed row lists and refuses the whole set at the first fault.
 * LoadFolder reads one file at a time and hands its text to a Parse method, which gets generic
 * rows from ParseRows and then applies the rules of its own table. ParseRows goes through
 * ReadObject and ReadValue, which fill public fields by reflection and call each other for nested
 * lists. Bad data surfaces as a DesignDataException carrying file, row and field, so nothing is
 * returned from a partly valid folder. The class keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game;

/// <summary>
/// Reads the design tables from data/tables/&lt;Accessor&gt;.json. Each file is <c>{ "DB": [ {row}, ... ] }</c>
/// with the row members named as the row's fields (enums as integers, pictures as string keys); a member
/// that is not a field of the row is an error too.
/// Every row is checked; the first fault stops the load with a <see cref="DesignDataException"/>
/// that names the file, the row and the field.
/// </summary>
public static class DesignDataLoader
{
    /// <summary>Highest furniture level that can still be bought (the step to the maximum level 100).</summary>
    public const int TopBuyableFurnitureLv = 99;

    /// <summary>Highest remodeling level of a store.</summary>
    public const int TopRemodelingLv = 5;

    /// <summary>The daily tasks are indexed 0..6 by the fixed arrays of the quest record.</summary>
    public const int DailyTaskCount = 7;

    /// <summary>The achievements are indexed 0..19 by the fixed arrays of the quest record.</summary>
    public const int AchievementCount = 20;

    /// <summary>The features use catdogs 0..10.</summary>
    public const int MinCatdogCount = 11;

    /// <summary>The features use animals 0..41.</summary>
    public const int MinAnimalCount = 42;

    /// <summary>The file names, one per table accessor of the game manager.</summary>
    public static readonly IReadOnlyList<string> FileNames = new[]
    {
        "DailyTasks.json", "Achievements.json", "Cafes.json", "Chickens.json", "Gopchangs.json", "Healths.json",
        "Theaters.json", "Catdogs.json", "Animals.json", "Customers.json", "Roamers.json", "Shops.json",
    };

    /// <summary>
    /// Anchored at both ends, so "01" and "0010" fail. [0-9] is used because \d would also accept
    /// digits of other scripts.
    /// </summary>
    private static readonly Regex ProductCode = new("^[0-9]{3}$", RegexOptions.CultureInvariant);

    /// <summary>Loads and checks all twelve tables of <paramref name="folder"/>.</summary>
    public static DesignTables LoadFolder(string folder)
    {
        // The scope lasts until the method returns or throws, so it spans both the reading and the
        // checking of the tables.
        using var _ = Engine.Hosting.StartupProfile.Measure(Engine.Hosting.StartupProfile.DesignTables);
        if (!Directory.Exists(folder))
        {
            // No single file is at fault, so the folder's own name takes the file's place in the
            // message. The trailing separators go first because GetFileName gives an empty text
            // for "data/tables/"; trimmed, it gives "tables".
            throw new DesignDataException(Path.GetFileName(folder.TrimEnd('/', '\\')), null, null,
                $"the design-data folder \"{folder}\" does not exist.");
        }
        string Read(string file)
        {
            var path = Path.Combine(folder, file);
            // Checked apart from the read below, so that a missing file is reported with the path
            // that was tried instead of a general read failure.
            if (!File.Exists(path))
            {
                throw new DesignDataException(file, null, null, $"the file is missing (looked for \"{path}\").");
            }
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only I/O and access failures become design-data errors, with the cause kept as
                // the inner exception; other exceptions pass through unchanged.
                throw new DesignDataException(file, null, null, $"the file cannot be read: {e.Message}", e);
            }
        }

        // Initializers run in the order written, so a fault in an earlier table is reported before
        // later files are even read. Each file name appears twice, once to read it and once for
        // error messages; change both together.
        return new DesignTables
        {
            DailyTasks = ParseQuests(Read("DailyTasks.json"), "DailyTasks.json", DailyTaskCount),
            Achievements = ParseQuests(Read("Achievements.json"), "Achievements.json", AchievementCount, achievements: true),
            Cafes = ParseFurniture(Read("Cafes.json"), "Cafes.json", StoreType.Cafe),
            Chickens = ParseFurniture(Read("Chickens.json"), "Chickens.json", StoreType.Chicken),
            Gopchangs = ParseFurniture(Read("Gopchangs.json"), "Gopchangs.json", StoreType.Gopchang),
            Healths = ParseFurniture(Read("Healths.json"), "Healths.json", StoreType.Health),
            Theaters = ParseFurniture(Read("Theaters.json"), "Theaters.json", StoreType.Theater),
            Catdogs = ParseCatdogs(Read("Catdogs.json"), "Catdogs.json"),
            Animals = ParseAnimals(Read("Animals.json"), "Animals.json"),
            Customers = ParseCustomers(Read("Customers.json"), "Customers.json"),
            Roamers = ParseRoamers(Read("Roamers.json"), "Roamers.json"),
            Shops = ParseShops(Read("Shops.json"), "Shops.json"),
        };
    }

    /// <summary>
    /// A daily-task or achievement table; <paramref name="requiredCount"/> rows exactly, when given. With
    /// <paramref name="achievements"/>, every achievement whose levels are listed must list each level up to its top.
    /// </summary>
    public static QuestDataLibrary ParseQuests(string json, string file, int? requiredCount = null, bool achievements = false)
    {
        var rows = ParseRows<QuestData>(json, file, out var tokens);
        // The same number serves as lower and upper bound, which makes the count exact; null
        // switches both bounds off. Together with the sorting-order check below, 7 rows must carry
        // precisely the orders 0 to 6, so no slot of the record's arrays is left without a row.
        RequireCount(file, rows.Count, requiredCount, requiredCount);
        CheckSortingOrders(file, rows, r => r.SortingOrder);
        for (var i = 0; i < rows.Count; i++)
        {
            CheckQuestGoals(file, i, rows[i]);
            if (achievements)
            {
                // Runs only for achievements, because the type test inside works on the sorting
                // order alone and daily tasks use the same low numbers.
                CheckListedGoals(file, i, rows[i]);
            }
        }
        return new QuestDataLibrary { DB = rows };
    }

    /// <summary>A listed achievement (type "A") needs one goal and reward per level up to <see cref="QuestData.GoalMaxLv"/>.</summary>
    private static void CheckListedGoals(string file, int index, QuestData row)
    {
        // The type comes from the sorting order, not from a member of the row, so moving an
        // achievement to another order can change whether this rule applies to it.
        if (QuestRules.AchievementType(row.SortingOrder) != QuestRules.TypeA)
        {
            return;
        }
        int listed = row.goalAndReward?.Length ?? 0;
        // A missing list counts as 0 levels. With GoalMaxLv 5, four entries fail and five pass;
        // entries beyond the top level are accepted.
        if (listed < row.GoalMaxLv)
        {
            throw new DesignDataException(file, index, nameof(QuestData.goalAndReward),
                $"{listed} levels are listed but GoalMaxLv is {row.GoalMaxLv}; this achievement lists every level's goal and reward up to its top.");
        }
    }

    /// <summary>A furniture table of one store.</summary>
    public static FurnitureDataLibrary ParseFurniture(string json, string file, StoreType store)
    {
        // No row count is required here, so an empty table passes.
        var rows = ParseRows<FurnitureData>(json, file, out _);
        CheckSortingOrders(file, rows, r => r.SortingOrder);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // The furniture tables share one row layout, so rows pasted into the wrong store's
            // file would otherwise parse without complaint. The message gives name and number
            // because the file holds the number.
            if (row.Type != store)
            {
                throw new DesignDataException(file, i, nameof(FurnitureData.Type),
                    $"the piece belongs to {row.Type} ({(int)row.Type}) but this is the table of {store} ({(int)store}).");
            }
            // Needed besides the price check: a small negative Profit can give a price that still
            // fits 32 bits and would slip through there.
            if (row.Profit < 0)
            {
                throw new DesignDataException(file, i, nameof(FurnitureData.Profit),
                    $"{row.Profit} is negative; a piece's income per second must be 0 or more.");
            }
            CheckFurniturePrice(file, i, row);
        }
        return new FurnitureDataLibrary { DB = rows };
    }

    public static CatdogDataLibrary ParseCatdogs(string json, string file)
    {
        var rows = ParseRows<CatdogData>(json, file, out _);
        // Only a lower bound: more rows may be added freely. Since orders are unique and run from
        // 0 to rows-1, having at least 11 rows guarantees that 0 to 10 all exist.
        RequireCount(file, rows.Count, MinCatdogCount, null);
        CheckSortingOrders(file, rows, r => r.SortingOrder);
        return new CatdogDataLibrary { DB = rows };
    }

    public static AnimalDataLibrary ParseAnimals(string json, string file)
    {
        var rows = ParseRows<AnimalData>(json, file, out _);
        // As with the catdogs, a minimum of 42 plus gapless orders guarantees animals 0 to 41. The
        // extra text ends up in brackets in the error message.
        RequireCount(file, rows.Count, MinAnimalCount, null,
            "the park's royal dog and royal cat are animals 40 and 41");
        CheckSortingOrders(file, rows, r => r.SortingOrder);
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].storeNum is < 0 or > 5)
            {
                throw new DesignDataException(file, i, nameof(AnimalData.storeNum),
                    $"{rows[i].storeNum} is out of range: 0 to 4 for one store, 5 for all stores.");
            }
        }
        return new AnimalDataLibrary { DB = rows };
    }

    public static CustomerDataLibrary ParseCustomers(string json, string file)
    {
        // Neither a minimum nor a maximum is set for this table; only the sorting orders are
        // checked.
        var rows = ParseRows<CustomerData>(json, file, out _);
        CheckSortingOrders(file, rows, r => r.SortingOrder);
        return new CustomerDataLibrary { DB = rows };
    }

    public static RoamerDataLibrary ParseRoamers(string json, string file)
    {
        // Like the customers, this table may have any number of rows, including none.
        var rows = ParseRows<RoamerData>(json, file, out _);
        CheckSortingOrders(file, rows, r => r.SortingOrder);
        return new RoamerDataLibrary { DB = rows };
    }

    public static ShopDataLibrary ParseShops(string json, string file)
    {
        var rows = ParseRows<ShopData>(json, file, out var tokens);
        // Shop keys are texts, so CheckSortingOrders cannot serve here. This maps each code to the
        // row that first used it, both to find repeats and to name that row. The ordinal
        // comparison matches the one in ShopDataLibrary.Get.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // A JSON null has become an empty text by now and fails here as well. The test comes
            // before the lookup, so only well-formed codes enter the dictionary.
            if (!ProductCode.IsMatch(row.SortingOrder))
            {
                throw new DesignDataException(file, i, nameof(ShopData.SortingOrder),
                    $"\"{row.SortingOrder}\" is not a three-digit product code such as \"001\".");
            }
            if (seen.TryGetValue(row.SortingOrder, out var first))
            {
                throw new DesignDataException(file, i, nameof(ShopData.SortingOrder),
                    $"the product code \"{row.SortingOrder}\" is used again (first by row DB[{first}]).");
            }
            seen.Add(row.SortingOrder, i);
            if (row.catdogPercentage is < 0 or > 100)
            {
                throw new DesignDataException(file, i, nameof(ShopData.catdogPercentage),
                    $"{row.catdogPercentage} is not a percentage from 0 to 100.");
            }
            // Asks the raw token, because only it tells an absent member from an empty one. Absent
            // takes the value of Name; an explicit null or "" stays empty. Member names are
            // case-sensitive, so "name" and "Name" are different members.
            if (tokens[i][nameof(ShopData.name)] == null)
            {
                row.name = row.Name;
            }
        }
        return new ShopDataLibrary { DB = rows };
    }

    /// <summary>
    /// The highest price of a piece, NeedMoneyByLevel(99, 5), computed exactly. The game computes it in
    /// 32-bit integers, so a row whose exact price (or a partial product on the way) leaves that range would
    /// show a wrong, possibly negative price.
    /// </summary>
    public static long TopFurniturePrice(FurnitureData row, out bool fits)
    {
        fits = true;
        // 99 × 99 = 9801, which a float holds exactly. Keeping it in a long lets the products
        // below exceed 32 bits without wrapping there.
        long p = (int)((float)TopBuyableFurnitureLv * TopBuyableFurnitureLv);
        long value = p * StorePCExtension.RemodelingMultiple(TopRemodelingLv);
        // Each partial product is tested, not just the end result, since a later negative StoreVar
        // could bring an overflowed product back into range. A failed test does not stop the sum,
        // so the caller can still print the full price.
        fits &= FitsInt(value);
        value *= row.Profit;
        fits &= FitsInt(value);
        // By now the value is 9801 × multiple × Profit × 50, or 490,050 × multiple × Profit. With
        // StoreVar 0, multiple × Profit may therefore be at most 4,382 (2,147,399,100); 4,383
        // gives 2,147,889,150 and no longer fits.
        value *= 50;
        fits &= FitsInt(value);
        value += row.StoreVar;
        fits &= FitsInt(value);
        return value;

        static bool FitsInt(long v) => v >= int.MinValue && v <= int.MaxValue;
    }

    /// <summary>
    /// Tests only the top level at top remodeling. The fault is filed under Profit even when
    /// StoreVar tips the balance, so the message quotes both.
    /// </summary>
    private static void CheckFurniturePrice(string file, int index, FurnitureData row)
    {
        var top = TopFurniturePrice(row, out var fits);
        if (!fits)
        {
            throw new DesignDataException(file, index, nameof(FurnitureData.Profit),
                $"Profit {row.Profit} with StoreVar {row.StoreVar} makes the price of level {TopBuyableFurnitureLv} at remodeling level " +
                $"{TopRemodelingLv} {top.ToString("N0", CultureInfo.InvariantCulture)}, beyond the 32-bit limit " +
                $"{int.MaxValue.ToString("N0", CultureInfo.InvariantCulture)}; lower Profit or StoreVar.");
        }
    }

    private static void CheckQuestGoals(string file, int index, QuestData row)
    {
        // Level 1 is checked even when GoalMaxLv is 0 or negative.
        var top = Math.Max(1, row.GoalMaxLv);
        for (var lv = 1; lv <= top; lv++)
        {
            try
            {
                var goal = row.GetGoal(lv);
                // The product is thrown away; only its overflow matters. The checked context
                // covers just this multiplication, not the arithmetic inside GetGoal, but an
                // OverflowException raised by GetGoal is caught below too.
                _ = checked(goal * 10);
            }
            catch (OverflowException)
            {
                throw new DesignDataException(file, index, nameof(QuestData.Goal),
                    $"Goal {row.Goal} with GoalUnit {row.GoalUnit} overflows at level {lv} of {top} (GoalMaxLv); " +
                    "the goals and their coin rewards must stay within 64-bit integers.");
            }
        }
    }

    private static void RequireCount(string file, int count, int? min, int? max, string? why = null)
    {
        // A null bound fails its pattern and is skipped. For example, 6 rows with both bounds at 7
        // gives "the table has 6 rows; the game needs exactly 7."
        if (min is int lo && count < lo || max is int hi && count > hi)
        {
            var want = min == max ? $"exactly {min}" : $"at least {min}";
            var reason = why == null ? "" : $" ({why})";
            throw new DesignDataException(file, null, null, $"the table has {count} rows; the game needs {want}{reason}.");
        }
    }

    /// <summary>Sorting orders index the record's arrays: each must be unique and within 0..rows-1.</summary>
    private static void CheckSortingOrders<T>(string file, List<T> rows, Func<T, int> key)
    {
        var firstIndex = new Dictionary<int, int>();
        for (var i = 0; i < rows.Count; i++)
        {
            var order = key(rows[i]);
            // With n rows, n different values within 0 to n-1 must use every value once, so gaps
            // are impossible. Orders 2, 0, 1 pass in any row order; 0, 1, 3 fails at DB[2] because
            // 3 is not below 3.
            if (order < 0 || order >= rows.Count)
            {
                throw new DesignDataException(file, i, "SortingOrder",
                    $"{order} is out of range: the table has {rows.Count} rows, so the sorting orders must be 0 to {rows.Count - 1}.");
            }
            if (firstIndex.TryGetValue(order, out var first))
            {
                throw new DesignDataException(file, i, "SortingOrder",
                    $"{order} is used again (first by row DB[{first}]); every row needs its own sorting order.");
            }
            firstIndex.Add(order, i);
        }
    }

    // ---- Reading rows -------------------------------------------------------------------------------

    private static List<T> ParseRows<T>(string json, string file, out List<JObject> tokens) where T : class, new()
    {
        JToken root;
        try
        {
            // Date parsing is off because Json.NET would otherwise turn date-like texts into date
            // tokens, which ReadValue does not accept as text.
            using var reader = new JsonTextReader(new StringReader(json))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            // By default a repeated member silently replaces the earlier one; here it is an error.
            root = JToken.ReadFrom(reader, new JsonLoadSettings
            {
                DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
                LineInfoHandling = LineInfoHandling.Load,
            });
            // ReadFrom stops after the first complete value, so one more read looks for leftovers.
            // Whether the reader itself throws or this line does, the catch below reports it.
            if (reader.Read())
            {
                throw new JsonReaderException($"unexpected text after the end of the table (line {reader.LineNumber}).");
            }
        }
        catch (JsonException e)
        {
            // An empty file ends here too, since it holds no value to read.
            throw new DesignDataException(file, null, null, $"the file is not valid JSON: {e.Message}", e);
        }

        if (root is not JObject obj)
        {
            throw new DesignDataException(file, null, null, $"the file must hold an object {{ \"DB\": [ ... ] }}, found {Describe(root)}.");
        }
        // The name must match in case, so "db" counts as missing. Other members beside "DB" are
        // ignored.
        var db = obj["DB"];
        if (db is not JArray array)
        {
            throw new DesignDataException(file, null, "DB",
                db == null ? "the member \"DB\" (the list of rows) is missing." : $"\"DB\" must be a list of rows, found {Describe(db)}.");
        }

        var rows = new List<T>(array.Count);
        // Kept in step with the rows: tokens[i] is the source of rows[i]. ParseShops depends on
        // this pairing.
        tokens = new List<JObject>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject rowToken)
            {
                throw new DesignDataException(file, i, null, $"a row must be an object, found {Describe(array[i])}.");
            }
            rows.Add((T)ReadObject(typeof(T), rowToken, file, i, ""));
            tokens.Add(rowToken);
        }
        return rows;
    }

    /// <summary>
    /// Serves whole rows and the elements of nested lists alike. The row index stays that of the
    /// outer row, while the prefix, empty for a row or such as "goalAndReward[2]." for an element,
    /// builds the full field path.
    /// </summary>
    private static object ReadObject(Type type, JObject token, string file, int row, string prefix)
    {
        // Uses the parameterless constructor, so the class's own initial values are what an
        // omitted optional field keeps.
        var result = Activator.CreateInstance(type)!;
        var fields = DataFields(type).ToList();
        foreach (var member in token.Properties())
        {
            // A misspelt member would otherwise be skipped silently (and an optional field lose its value).
            if (!fields.Exists(f => f.Name == member.Name))
            {
                throw new DesignDataException(file, row, prefix + member.Name,
                    $"{type.Name} has no such field (its fields are {string.Join(", ", fields.Select(f => f.Name))}).");
            }
        }
        foreach (var field in fields)
        {
            var path = prefix + field.Name;
            var value = token.Property(field.Name, StringComparison.Ordinal)?.Value;
            // True only when the member is absent. A JSON null is a token of its own and goes on
            // to ReadValue, which decides by field type whether null is allowed.
            if (value == null)
            {
                if (field.GetCustomAttribute<OptionalDataFieldAttribute>() != null)
                {
                    continue;
                }
                throw new DesignDataException(file, row, path, "the field is missing.");
            }
            field.SetValue(result, ReadValue(field.FieldType, value, file, row, path));
        }
        return result;
    }

    /// <summary>
    /// Converts strictly, without guessing between JSON kinds: null is accepted for texts and lists
    /// only, and becomes an empty text or list.
    /// </summary>
    private static object ReadValue(Type type, JToken value, string file, int row, string path)
    {
        if (type == typeof(string))
        {
            // Texts and picture keys: a null means "no text / no picture".
            return value.Type switch
            {
                JTokenType.String => (string)value!,
                JTokenType.Null => "",
                _ => throw Garbage(file, row, path, "a text", value),
            };
        }
        if (type == typeof(bool))
        {
            return value.Type == JTokenType.Boolean ? (bool)value : throw Garbage(file, row, path, "true or false", value);
        }
        if (type == typeof(int))
        {
            // The range test inside ReadInteger makes this narrowing cast lossless.
            return (int)ReadInteger(value, int.MinValue, int.MaxValue, "a whole number within 32 bits", file, row, path);
        }
        if (type == typeof(long))
        {
            return ReadInteger(value, long.MinValue, long.MaxValue, "a whole number within 64 bits", file, row, path);
        }
        if (type == typeof(float))
        {
            if (value.Type is JTokenType.Integer or JTokenType.Float)
            {
                // Json.NET holds integers too large for 64 bits as BigInteger, so those take their
                // own conversion.
                var d = value.Type == JTokenType.Integer && value is JValue { Value: BigInteger big } ? (double)big : (double)value;
                var f = (float)d;
                // Tested after narrowing: 1e39 is finite as a double but becomes infinity as a
                // float, and is refused.
                if (float.IsFinite(f))
                {
                    return f;
                }
            }
            throw Garbage(file, row, path, "a finite number", value);
        }
        if (type.IsEnum)
        {
            var n = ReadInteger(value, int.MinValue, int.MaxValue, $"an integer value of {type.Name}", file, row, path);
            var e = Enum.ToObject(type, (int)n);
            // Enum.ToObject accepts undefined numbers without error, so membership has to be
            // tested separately. Enum names written as text have already been refused by
            // ReadInteger.
            if (!Enum.IsDefined(type, e))
            {
                var names = string.Join(", ", Enum.GetValues(type).Cast<object>().Select(v => $"{v} {(int)v}"));
                throw new DesignDataException(file, row, path, $"{n} is not a value of {type.Name} ({names}).");
            }
            return e;
        }
        // Only arrays of classes other than string are read; a string[], int[] or List field falls
        // through to the exception at the end.
        if (type.IsArray && type.GetElementType() is { IsClass: true } elementType && elementType != typeof(string))
        {
            if (value.Type == JTokenType.Null)
            {
                return Array.CreateInstance(elementType, 0);
            }
            if (value is not JArray items)
            {
                throw Garbage(file, row, path, "a list", value);
            }
            var array = Array.CreateInstance(elementType, items.Count);
            for (var k = 0; k < items.Count; k++)
            {
                var itemPath = $"{path}[{k}]";
                if (items[k] is not JObject itemObject)
                {
                    throw Garbage(file, row, itemPath, "an object", items[k]);
                }
                array.SetValue(ReadObject(elementType, itemObject, file, row, itemPath + "."), k);
            }
            return array;
        }
        // Points to a row class with a field type this reader does not handle, not to bad data,
        // hence a different exception type. A new field type needs its own branch above.
        throw new InvalidOperationException($"No design-data reader for {type} ({path}).");
    }

    private static long ReadInteger(JToken value, long min, long max, string expected, string file, int row, string path)
    {
        // The JSON kind decides: 5 is accepted, while 5.0 and "5" are refused.
        if (value.Type == JTokenType.Integer && value is JValue jv)
        {
            // Such a number is beyond 64 bits and so outside every range asked for;
            // Convert.ToInt64 would fail on it with a cast error instead of a message naming the
            // field.
            if (jv.Value is BigInteger)
            {
                throw Garbage(file, row, path, expected, value);
            }
            var n = Convert.ToInt64(jv.Value, CultureInfo.InvariantCulture);
            if (n >= min && n <= max)
            {
                return n;
            }
        }
        throw Garbage(file, row, path, expected, value);
    }

    /// <summary>
    /// Returns the exception without throwing it, so callers can write "throw" inside switch and
    /// conditional expressions.
    /// </summary>
    private static DesignDataException Garbage(string file, int row, string path, string expected, JToken found)
        => new(file, row, path, $"expected {expected}, found {Describe(found)}.");

    private static string Describe(JToken token)
    {
        // Gives compact JSON on one line, so texts keep their quotes and the number 5 can be told
        // from "5" in the message.
        var text = token.ToString(Formatting.None);
        if (text.Length > 60)
        {
            // 57 characters plus three dots keep the excerpt at 60.
            text = text[..57] + "...";
        }
        var kind = token.Type switch
        {
            JTokenType.String => "the text",
            JTokenType.Integer or JTokenType.Float => "the number",
            JTokenType.Boolean => "the value",
            JTokenType.Null => "",
            JTokenType.Array => "the list",
            JTokenType.Object => "the object",
            _ => "",
        };
        return kind.Length == 0 ? text : $"{kind} {text}";
    }

    /// <summary>
    /// Reflection promises no order for fields, so sorting by metadata token keeps the field
    /// reported first, and the list of names in messages, stable. Properties and static members are
    /// not part of a row's data.
    /// </summary>
    private static IEnumerable<FieldInfo> DataFields(Type type)
        => type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken);
}
