using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime.Descriptors;

namespace Vesperine.Pages.Web;

/// <summary>
/// The fewest bytes JSON.stringify can allocate for a value, found without running any of the
/// page's code: only plain objects and arrays are opened, and only their own data values read, so
/// a getter, toJSON or proxy runs once, in the stringify itself. A value shared many times counts
/// each time, as it is written each time.
/// </summary>
internal sealed class JsonOutputFloor(ObjectInstance objectPrototype, ObjectInstance arrayPrototype)
{
    // Measured: a text written quoted costs some ten bytes a character, the result's copy included;
    // punctuation and numbers, two.
    private const double TextBytes = 10;
    private const double OtherBytes = 2;

    // Counting allocates too, so the room is read again every so many values.
    private const int ValuesBetweenLooks = 4096;

    private readonly HashSet<ObjectInstance> open = [];
    private Func<double> room = () => 0;
    private double total;
    private int sinceLooked;
    private bool enough;
    private bool cyclic;

    /// <summary>The floor, counted until it passes <paramref name="room"/>; 0 for a cyclic value, which stringify refuses.</summary>
    public double Of(JsValue value, Func<double> room)
    {
        this.room = room;
        total = 0;
        sinceLooked = 0;
        enough = false;
        cyclic = false;
        open.Clear();
        if (!HasToJson(objectPrototype) && !HasToJson(arrayPrototype))
        {
            Add(value, 0);
        }

        return cyclic ? 0 : total;
    }

    private static bool HasToJson(ObjectInstance prototype) => prototype.GetOwnProperty("toJSON") != PropertyDescriptor.Undefined;

    private void Add(JsValue value, int depth)
    {
        if (++sinceLooked == ValuesBetweenLooks)
        {
            sinceLooked = 0;
            enough = total > room();
        }

        if (enough || cyclic)
        {
            return;
        }

        switch (value)
        {
            case JsString text:
                total += (text.Length + 2) * TextBytes;
                break;
            case JsNumber:
                total += OtherBytes;
                break;
            case JsBoolean:
            case JsNull:
                total += 4 * OtherBytes;
                break;
            case JsArray list when depth < JsonValidator.MaxDepth && Plain(list):
                Open(list, depth, () => AddElements(list, depth));
                break;
            case JsObject record when depth < JsonValidator.MaxDepth && Plain(record):
                Open(record, depth, () => AddMembers(record, depth));
                break;
        }
    }

    private void Open(ObjectInstance container, int depth, Action addContents)
    {
        if (!open.Add(container))
        {
            cyclic = true;
            return;
        }

        total += 2 * OtherBytes;
        addContents();
        open.Remove(container);
    }

    // Every element writes at least one character (a hole or an unknown value writes "null" or more) and a comma between.
    private void AddElements(JsArray list, int depth)
    {
        var length = list.Length;
        total += (Math.Max(length, 1) - 1) * OtherBytes;
        for (uint i = 0; i < length && !enough; i++)
        {
            // A number key: an index given as uint would be made a string first, seven times the garbage.
            if (list.GetOwnProperty(JsNumber.Create(i)) is { } element && element != PropertyDescriptor.Undefined && element.IsDataDescriptor())
            {
                Add(element.Value, depth + 1);
            }
            else
            {
                total += OtherBytes;
            }
        }
    }

    // A member whose value writes nothing (undefined, a function) is left out, so only members known to write are counted.
    private void AddMembers(JsObject record, int depth)
    {
        foreach (var (key, member) in record.GetOwnProperties())
        {
            if (enough)
            {
                return;
            }

            if (key is JsString name && member.Enumerable && member.IsDataDescriptor() && Writes(member.Value))
            {
                total += (name.Length + 2) * TextBytes + OtherBytes;
                Add(member.Value, depth + 1);
            }
        }
    }

    private bool Writes(JsValue value) => value is JsString or JsNumber or JsBoolean or JsNull || (value is ObjectInstance container && Plain(container));

    // An array or object literal's own kind, its prototype the realm's own, with no toJSON of its own.
    private bool Plain(ObjectInstance container) =>
        container.GetType() == typeof(JsArray) ? container.Prototype == arrayPrototype && !HasToJson(container)
        : container.GetType() == typeof(JsObject) && container.Prototype == objectPrototype && !HasToJson(container);
}
