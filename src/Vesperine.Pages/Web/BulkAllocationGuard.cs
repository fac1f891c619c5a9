/*
 * Wraps a realm's string, array, JSON and buffer built-ins in script, so that a size in bytes is
 * reserved before the original does its work. Install lends the prelude three host functions as
 * globals, runs it, and takes the globals away again; the wrappers keep them through their
 * closure. Most wrappers work out their size in script, while join asks JoinedLength and stringify
 * asks JsonOutputFloor, because both must look at values without running the page's code. Every
 * size ends in the one allocation limit passed to Install. The prelude takes whatever functions it
 * finds as the originals, so Install belongs before the page's own scripts.
 */
using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Interop;

namespace Vesperine.Pages.Web;

/// <summary>
/// The script functions that can allocate hundreds of megabytes in one call, inside which the
/// allocation limit is never looked at: each first asks for the room it is about to take.
/// </summary>
internal static class BulkAllocationGuard
{
    // Sizes in bytes: UTF-16 text, and up to 64 bytes an element for an array filled sparse.
    private const string Prelude = """
        (function (room, joined, jsonFloor) {
          function guard(owner, name, size) {
            var original = owner[name];
            Object.defineProperty(owner, name, { value: function () { room(size(this, arguments)); return original.apply(this, arguments); }, writable: true, configurable: true });
          }
          // A replacement function's pieces are counted as they come back; a replacement text is
          // sized after a first pass counts the matches, each '$' taken as the whole text at most.
          // Matching twice runs none of the page's code only with the built-in matcher.
          var exec = RegExp.prototype.exec, replaceMatches = RegExp.prototype[Symbol.replace];
          function plainRegExp(pattern) {
            return pattern instanceof RegExp && pattern.exec === exec && pattern[Symbol.replace] === replaceMatches;
          }
          function guardReplace(name) {
            var original = String.prototype[name];
            Object.defineProperty(String.prototype, name, { value: function (pattern, replacement) {
              var text = String(this), pieces = 0;
              room(text.length * 2);
              if (typeof replacement === 'function') {
                var page = replacement;
                replacement = function () {
                  var piece = String(page.apply(this, arguments));
                  pieces += piece.length * 2;
                  room(pieces);
                  return piece;
                };
              } else if (pattern == null || typeof pattern[Symbol.replace] !== 'function' || plainRegExp(pattern)) {
                var literal = String(replacement), matches = 0, last = plainRegExp(pattern) ? pattern.lastIndex : undefined;
                original.call(text, pattern, function () { matches++; return ''; });
                if (last !== undefined) { pattern.lastIndex = last; }
                room(matches * (literal.length + (literal.split('$').length - 1) * text.length) * 2);
                replacement = literal;
              }
              return original.call(this, pattern, replacement);
            }, writable: true, configurable: true });
          }
          guard(String.prototype, 'repeat', function (text, a) { return String(text).length * Number(a[0]) * 2; });
          guard(String.prototype, 'padStart', function (text, a) { return Number(a[0]) * 2; });
          guard(String.prototype, 'padEnd', function (text, a) { return Number(a[0]) * 2; });
          guard(String.prototype, 'concat', function (text, a) {
            var length = String(text).length;
            for (var i = 0; i < a.length; i++) { length += typeof a[i] === 'string' ? a[i].length : 0; }
            return length * 2;
          });
          ['toUpperCase', 'toLowerCase', 'toLocaleUpperCase', 'toLocaleLowerCase', 'normalize'].forEach(function (name) {
            guard(String.prototype, name, function (text) { return String(text).length * 2; });
          });
          guardReplace('replace');
          guardReplace('replaceAll');
          guard(JSON, 'stringify', function (json, a) { return a[1] == null ? jsonFloor(a[0]) : 0; });
          guard(Array.prototype, 'fill', function (list) { return Number(list.length) * 64; });
          guard(Array.prototype, 'join', function (list, a) { return joined(list, a[0]) * 2; });
          ['ArrayBuffer', 'SharedArrayBuffer', 'Int8Array', 'Uint8Array', 'Uint8ClampedArray', 'Int16Array', 'Uint16Array', 'Int32Array', 'Uint32Array',
           'Float16Array', 'Float32Array', 'Float64Array', 'BigInt64Array', 'BigUint64Array'].forEach(function (name) {
            var type = globalThis[name];
            if (typeof type !== 'function') { return; }
            var each = type.BYTES_PER_ELEMENT || 1;
            globalThis[name] = new Proxy(type, { construct: function (target, a, made) {
              room(typeof a[0] === 'number' ? a[0] * each : 0);
              return Reflect.construct(target, a, made);
            } });
          });
        })(hostRoom, hostJoined, hostJsonFloor);
        """;

    /// <summary>
    /// Works on one realm and ties its wrappers to the given limit for as long as they live. The
    /// three host functions must be set before the prelude runs, since its last line reads them by
    /// name, and can be removed only after it.
    /// </summary>
    public static void Install(Engine realm, EvaluationAllocationLimit allocation)
    {
        realm.SetValue("hostRoom", new ClrFunction(realm, "room", (_, args) =>
        {
            var bytes = args.Length > 0 ? TypeConverter.ToNumber(args[0]) : 0;
            // A size becomes NaN when a script argument is no number, as in 'ab'.repeat('x'), and
            // then counts as 0, leaving the original to deal with the argument. Other numbers pass
            // unchanged: 'ab'.repeat(1000) reserves 2 * 1000 * 2 = 4000 bytes.
            allocation.Reserve(double.IsNaN(bytes) ? 0 : bytes);
            return JsValue.Undefined;
        }));
        realm.SetValue("hostJoined", new ClrFunction(realm, "joined", (_, args) => JoinedLength(args.At(0), args.At(1))));
        // Plain values are recognised by comparing prototypes by reference, so these must be this
        // realm's own. One instance serves every stringify call, as Of resets its state on entry.
        var floor = new JsonOutputFloor(realm.Intrinsics.Object.PrototypeObject, realm.Intrinsics.Array.PrototypeObject);
        // The room is handed over as a function, not a number, because counting itself uses up
        // allocation and the floor reads the room again as it goes.
        realm.SetValue("hostJsonFloor", new ClrFunction(realm, "jsonFloor", (_, args) => new JsNumber(floor.Of(args.At(0), () => allocation.Room))));
        realm.Execute(Prelude);
        // From here on a page's script finds none of the three names, so it cannot reserve room
        // itself.
        realm.Global.RemoveOwnProperty("hostRoom");
        realm.Global.RemoveOwnProperty("hostJoined");
        realm.Global.RemoveOwnProperty("hostJsonFloor");
    }

    // The text elements and the separators, read from own values only so no getter of the page's
    // runs twice; other elements become text through script, where the limit is looked at. A list
    // longer than any array counts its separators alone.
    private static JsNumber JoinedLength(JsValue list, JsValue separator)
    {
        // Join can be called on any object, so a length that is missing, a getter or not a number
        // ends here with nothing reserved.
        if (list is not ObjectInstance items || Own(items, "length") is not JsNumber count)
        {
            return new JsNumber(0);
        }

        var length = TypeConverter.ToLength(count);
        // Without a separator join writes a comma, hence 1. Any other non-string counts 0, as
        // turning an object into text could run the page's code.
        var each = separator.IsUndefined() ? 1 : separator is JsString text ? text.Length : 0;
        // ['ab', 'c'].join('--') gives 1 * 2 here and 3 from the elements, so 5 characters, which
        // the prelude doubles to 10 bytes. An empty list gives 0, not -1, and the product is taken
        // as double so that a huge length cannot overflow.
        var total = Math.Max(length - 1, 0) * (double)each;
        // A length is only a claim: without this bound, a bare { length: 2 ** 40 } would keep the
        // loop running over elements that do not exist.
        if (length <= PageSandbox.MaxArrayLength)
        {
            for (uint i = 0; i < length; i++)
            {
                if (Own(items, i) is JsString element)
                {
                    total += element.Length;
                }
            }
        }

        return new JsNumber(total);
    }

    /// <summary>
    /// A getter yields null without being called, and callers test the type with a pattern that
    /// null fails. Inherited values are not looked up.
    /// </summary>
    private static JsValue? Own(ObjectInstance items, JsValue key) =>
        items.GetOwnProperty(key) is { } property && property.IsDataDescriptor() ? property.Value : null;
}
