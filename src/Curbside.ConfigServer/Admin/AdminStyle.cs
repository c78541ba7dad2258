/*
 * Holds the admin pages' CSS as one compile-time string. Shared colours are declared as variables
 * on :root and read through var(), so a change there reaches the rules that use them. The chart
 * drawn by InstallsChart takes only its sizing from here, through the chart class; its bars, grid
 * and text carry literal colours in the SVG, so a new --accent, --line or --muted has to be
 * repeated there to keep the two alike.
 */
namespace Curbside.ConfigServer.Admin;

/// <summary>The admin page's one style sheet, served from /admin/admin.css so the pages need no inline style.</summary>
internal static class AdminStyle
{
    /// <summary>
    /// The raw string is not interpolated, so CSS braces stand as they are, and the indentation of
    /// the closing quotes is stripped from each line; a line indented less than that does not
    /// compile. Several rules win by specificity rather than order, such as header button over
    /// button and .section-head h2 over h2. The switch is a restyled checkbox whose knob is placed
    /// against the input's position: relative. Its sizes belong together: 42 wide less an 18 knob
    /// and a 3 gap gives the checked left of 21, and 3 + 18 + 3 fills the height of 24.
    /// </summary>
    public const string Css = """
        :root { color-scheme: light; --ink: #1d2530; --muted: #5b6675; --line: #d8dee6; --accent: #2f6fdd; --bad: #b42318; --good: #1a7f37; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 15px/1.45 "DejaVu Sans", system-ui, sans-serif; color: var(--ink); background: #f4f6f9; }
        header { display: flex; align-items: center; justify-content: space-between; padding: 14px 28px; background: #1d2530; color: #fff; }
        header h1 { font-size: 18px; margin: 0; font-weight: 600; }
        header form { margin: 0; }
        main { max-width: 1040px; margin: 24px auto; padding: 0 24px; }
        section { background: #fff; border: 1px solid var(--line); border-radius: 8px; padding: 18px 22px; margin-bottom: 20px; }
        h2 { font-size: 16px; margin: 0 0 12px; }
        table { width: 100%; border-collapse: collapse; }
        th, td { text-align: left; padding: 8px 10px; border-bottom: 1px solid var(--line); vertical-align: middle; }
        th { font-size: 12px; text-transform: uppercase; letter-spacing: .04em; color: var(--muted); }
        td.number, th.number { text-align: right; font-variant-numeric: tabular-nums; }
        tr.chosen td { background: #eef4ff; }
        code { font-family: "DejaVu Sans Mono", monospace; font-size: 12px; color: var(--muted); }
        a { color: var(--accent); }
        .button, button { display: inline-block; border: 1px solid var(--accent); background: var(--accent); color: #fff; border-radius: 6px; padding: 7px 14px; font: inherit; text-decoration: none; cursor: pointer; }
        .button.quiet, button.quiet { background: #fff; color: var(--accent); }
        header button { background: transparent; border-color: #8a96a6; }
        .pill { display: inline-block; padding: 1px 10px; border-radius: 999px; font-size: 12px; font-weight: 600; }
        .pill.on { background: #dcf5e3; color: var(--good); }
        .pill.off { background: #f1f3f6; color: var(--muted); }
        .notice { border-left: 4px solid var(--good); background: #fff; padding: 10px 14px; margin-bottom: 20px; }
        .problems { border-left: 4px solid var(--bad); background: #fff; padding: 10px 14px; margin-bottom: 20px; color: var(--bad); }
        .problems ul { margin: 4px 0 0; padding-left: 18px; }
        label.field { display: block; margin-bottom: 12px; }
        label.field span { display: block; font-weight: 600; margin-bottom: 3px; }
        input[type=text], input[type=password] { width: 100%; max-width: 520px; padding: 7px 9px; border: 1px solid #b9c3cf; border-radius: 6px; font: inherit; }
        .switch { display: inline-flex; align-items: center; gap: 10px; cursor: pointer; font-weight: 600; margin: 6px 0 16px; }
        .switch input { appearance: none; width: 42px; height: 24px; border-radius: 12px; background: #b9c3cf; position: relative; margin: 0; cursor: pointer; transition: background .15s; }
        .switch input::after { content: ""; position: absolute; top: 3px; left: 3px; width: 18px; height: 18px; border-radius: 50%; background: #fff; transition: left .15s; }
        .switch input:checked { background: var(--good); }
        .switch input:checked::after { left: 21px; }
        .signin { max-width: 420px; margin: 80px auto; }
        .chart { width: 100%; height: auto; }
        .actions { display: flex; gap: 12px; align-items: center; }
        .section-head { display: flex; justify-content: space-between; align-items: center; margin-bottom: 8px; }
        .section-head h2 { margin: 0; }
        .muted { color: var(--muted); }
        """;
}
