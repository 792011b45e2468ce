// Writes one SVG per icon named in icons.txt (white, tintable) and the theme's own shapes, with a manifest
// (sprites.json) giving each sprite's raster size and slice borders.
import { readFileSync, writeFileSync, mkdirSync } from "node:fs";
import { join } from "node:path";

const [iconsJson, listFile, outDir] = process.argv.slice(2);
const set = JSON.parse(readFileSync(iconsJson, "utf8"));
const names = readFileSync(listFile, "utf8").split("\n").map(l => l.trim()).filter(l => l && !l.startsWith("#"));
mkdirSync(outDir, { recursive: true });
const manifest = [];
const missing = [];

for (const name of names) {
  const alias = set.aliases?.[name]?.parent;
  const icon = set.icons[name] ?? (alias ? set.icons[alias] : undefined);
  if (!icon) { missing.push(name); continue; }
  const w = icon.width ?? set.width ?? 512, h = icon.height ?? set.height ?? 512;
  const body = icon.body.replaceAll("currentColor", "#ffffff");
  write("icon-" + name, `<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 ${w} ${h}">${body}</svg>`, 64, 64, 0, true);
}
if (missing.length) { console.error("unknown icons: " + missing.join(", ")); process.exit(1); }

const rr = (x, y, w, h, r, fill, extra = "") => `<rect x="${x}" y="${y}" width="${w}" height="${h}" rx="${r}" ry="${r}" fill="${fill}" ${extra}/>`;
const svg = (w, h, inner, defs = "") => `<svg xmlns="http://www.w3.org/2000/svg" width="${w}" height="${h}" viewBox="0 0 ${w} ${h}"><defs>${defs}</defs>${inner}</svg>`;

// Window body: flat white with a one-pixel lighter rim, tinted by the palette.
write("panel", svg(64, 64, rr(0.5, 0.5, 63, 63, 14, "#ffffff") + rr(1.5, 1.5, 61, 61, 13, "none", 'stroke="#ffffff" stroke-opacity="0.35" stroke-width="1"')), 64, 64, 18);
// Outline of a panel, for frames and focus rings.
write("frame", svg(64, 64, rr(1.5, 1.5, 61, 61, 14, "none", 'stroke="#ffffff" stroke-width="3"')), 64, 64, 18);
// Button: light top to darker bottom, with a darker lip so it reads as pressable.
write("button", svg(64, 64,
  rr(0.5, 2.5, 63, 61, 12, "#9a9a9a") + rr(0.5, 0.5, 63, 59, 12, "url(#g)") + rr(2, 2, 60, 24, 10, "#ffffff", 'fill-opacity="0.28"'),
  `<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="#d4d4d4"/></linearGradient>`), 64, 64, 18);
// Pressed button: no lip, darker.
write("button-pressed", svg(64, 64, rr(0.5, 2.5, 63, 61, 12, "url(#g)"),
  `<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#cfcfcf"/><stop offset="1" stop-color="#eeeeee"/></linearGradient>`), 64, 64, 18);
// Pill for bars, sliders and chips.
write("pill", svg(64, 32, rr(0.5, 0.5, 63, 31, 15.5, "#ffffff")), 64, 32, 15);
// Soft shadow behind windows.
write("shadow", svg(96, 96, rr(20, 20, 56, 56, 16, "#000000", 'filter="url(#b)"'),
  `<filter id="b" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="8"/></filter>`), 96, 96, 36);
write("circle", svg(128, 128, `<circle cx="64" cy="64" r="63" fill="#ffffff"/>`), 128, 128, 0);
write("ring", svg(128, 128, `<circle cx="64" cy="64" r="56" fill="none" stroke="#ffffff" stroke-width="14"/>`), 128, 128, 0);
write("knob", svg(48, 48, `<circle cx="24" cy="25" r="21" fill="#000000" fill-opacity="0.35"/><circle cx="24" cy="23" r="20" fill="#ffffff"/>`), 48, 48, 0);
write("check-box", svg(48, 48, rr(3, 3, 42, 42, 9, "none", 'stroke="#ffffff" stroke-width="4"')), 48, 48, 14);
write("tick", svg(48, 48, `<path d="M12 25 L21 34 L37 14" fill="none" stroke="#ffffff" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>`), 48, 48, 0);
write("gradient", svg(8, 64, `<rect width="8" height="64" fill="url(#g)"/>`,
  `<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="#ffffff" stop-opacity="0"/></linearGradient>`), 8, 64, 0);
write("white", svg(8, 8, `<rect width="8" height="8" fill="#ffffff"/>`), 8, 8, 0);
// Subtle diagonal hatching, tiled behind the gallery to show tiled sprites.
write("hatch", svg(32, 32, `<path d="M-8 8 L8 -8 M0 32 L32 0 M24 40 L40 24" stroke="#ffffff" stroke-opacity="0.12" stroke-width="6"/>`), 32, 32, 0);

writeFileSync(join(outDir, "sprites.json"), JSON.stringify(manifest, null, 1));

function write(name, text, width, height, border, trim = false) {
  writeFileSync(join(outDir, name + ".svg"), text);
  manifest.push({ name, width, height, border, trim });
}
