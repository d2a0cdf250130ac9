// Draws the game's icon: a fan of three cards (hero amber, magic violet, weapon steel, the card
// backgrounds' colours) on a night-blue tile with a gold rim, the front card carrying the
// game-icons `crossed-swords` glyph. Writes into tools/release/: Icon.bmp (the window icon the app
// embeds), Icon.ico (the Windows executable), Vosk.icns (the macOS bundle) and vosk.png (the Linux
// desktop entry). Each size is rendered from the drawing itself, so small icons stay sharp.
// Run with `npm ci && node appicon.mjs` here; the output is the same on every run.
import { writeFileSync, mkdirSync } from 'node:fs';
import { dirname, join } from 'node:path';
import { fileURLToPath } from 'node:url';
import { Resvg } from '@resvg/resvg-js';
import { glyph } from './glyphs.mjs';

const here = dirname(fileURLToPath(import.meta.url));
const out = join(here, '..', 'release');

// One card of the fan, drawn upright above the middle and turned about a point below the tile,
// so the three spread like a hand.
function card(angle, [light, mid, dark], inner = '') {
  return `<g transform="rotate(${angle} 256 500)">
    <defs><linearGradient id="c${angle}" x1="0" y1="0" x2="0.4" y2="1">
      <stop offset="0" stop-color="${light}"/><stop offset="1" stop-color="${mid}"/></linearGradient></defs>
    <rect x="170" y="134" width="172" height="244" rx="22" fill="url(#c${angle})" stroke="${dark}" stroke-width="12"/>
    <rect x="185" y="149" width="142" height="214" rx="14" fill="none" stroke="#ffffff" stroke-opacity="0.45" stroke-width="5"/>
    ${inner}
  </g>`;
}

const svg = `<svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">
  <defs>
    <radialGradient id="night" cx="50%" cy="35%" r="75%">
      <stop offset="0" stop-color="#3b4f9a"/>
      <stop offset="0.6" stop-color="#1c2452"/>
      <stop offset="1" stop-color="#0b0f26"/>
    </radialGradient>
  </defs>
  <rect x="16" y="16" width="480" height="480" rx="96" fill="url(#night)" stroke="#e8b44a" stroke-width="20"/>
  <rect x="40" y="40" width="432" height="432" rx="76" fill="none" stroke="#ffe39a" stroke-opacity="0.5" stroke-width="5"/>
  ${card(-24, ['#e6eef5', '#7a8ea4', '#18222e'])}
  ${card(24, ['#ecc8ff', '#8a3fd1', '#1f0838'])}
  ${card(0, ['#ffe29a', '#d9892b', '#4a1f06'],
    glyph('crossed-swords', 256, 256, 148, 'fill="#4a1f06" stroke="#fff4d8" stroke-width="14" paint-order="stroke"'))}
</svg>`;

function render(size) {
  const image = new Resvg(svg, { fitTo: { mode: 'width', value: size } }).render();
  return { png: Buffer.from(image.asPng()), rgba: Buffer.from(image.pixels), size };
}

// 32-bit BMP with an alpha mask (BITMAPV4HEADER, BI_BITFIELDS), rows bottom-up as the format keeps them.
function bmp({ rgba, size }) {
  const header = 14 + 108;
  const data = Buffer.alloc(size * size * 4);
  for (let y = 0; y < size; y++) {
    for (let x = 0; x < size; x++) {
      const from = (y * size + x) * 4;
      const to = ((size - 1 - y) * size + x) * 4;
      data[to] = rgba[from + 2];
      data[to + 1] = rgba[from + 1];
      data[to + 2] = rgba[from];
      data[to + 3] = rgba[from + 3];
    }
  }
  const head = Buffer.alloc(header);
  head.write('BM', 0, 'ascii');
  head.writeUInt32LE(header + data.length, 2);
  head.writeUInt32LE(header, 10);
  head.writeUInt32LE(108, 14);
  head.writeInt32LE(size, 18);
  head.writeInt32LE(size, 22);
  head.writeUInt16LE(1, 26);
  head.writeUInt16LE(32, 28);
  head.writeUInt32LE(3, 30);
  head.writeUInt32LE(data.length, 34);
  head.writeInt32LE(2835, 38);
  head.writeInt32LE(2835, 42);
  head.writeUInt32LE(0x00ff0000, 54);
  head.writeUInt32LE(0x0000ff00, 58);
  head.writeUInt32LE(0x000000ff, 62);
  head.writeUInt32LE(0xff000000, 66);
  head.write('BGRs', 70, 'ascii');
  return Buffer.concat([head, data]);
}

// An icon file of PNG entries (read by Windows since Vista at every size).
function ico(images) {
  const dir = Buffer.alloc(6 + 16 * images.length);
  dir.writeUInt16LE(1, 2);
  dir.writeUInt16LE(images.length, 4);
  let offset = dir.length;
  images.forEach(({ png, size }, i) => {
    const e = 6 + 16 * i;
    dir[e] = size >= 256 ? 0 : size;
    dir[e + 1] = size >= 256 ? 0 : size;
    dir.writeUInt16LE(1, e + 4);
    dir.writeUInt16LE(32, e + 6);
    dir.writeUInt32LE(png.length, e + 8);
    dir.writeUInt32LE(offset, e + 12);
    offset += png.length;
  });
  return Buffer.concat([dir, ...images.map((i) => i.png)]);
}

// An Apple icon file of PNG entries, by their type codes.
function icns(entries) {
  const parts = entries.map(([type, { png }]) => {
    const h = Buffer.alloc(8);
    h.write(type, 0, 'ascii');
    h.writeUInt32BE(png.length + 8, 4);
    return Buffer.concat([h, png]);
  });
  const body = Buffer.concat(parts);
  const h = Buffer.alloc(8);
  h.write('icns', 0, 'ascii');
  h.writeUInt32BE(body.length + 8, 4);
  return Buffer.concat([h, body]);
}

const sizes = Object.fromEntries([16, 24, 32, 48, 64, 128, 256, 512].map((s) => [s, render(s)]));
mkdirSync(out, { recursive: true });
writeFileSync(join(out, 'Icon.bmp'), bmp(sizes[128]));
writeFileSync(join(out, 'Icon.ico'), ico([16, 24, 32, 48, 64, 128, 256].map((s) => sizes[s])));
writeFileSync(join(out, 'Vosk.icns'), icns([['icp4', sizes[16]], ['icp5', sizes[32]], ['icp6', sizes[64]], ['ic07', sizes[128]], ['ic08', sizes[256]], ['ic09', sizes[512]]]));
writeFileSync(join(out, 'vosk.png'), sizes[256].png);
console.log('tools/release: Icon.bmp Icon.ico Vosk.icns vosk.png');
