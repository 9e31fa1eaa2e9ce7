// Makes the glTF fixtures of the model reader's tests with glTF Transform (@gltf-transform/core).
// What that library cannot express (a node placed by a matrix, a file without scenes, external
// files beside a .glb) is patched into the JSON chunk of the .glb it wrote.
//   node make-fixtures.mjs [OUTPUT_FOLDER]
import fs from 'node:fs';
import path from 'node:path';
import zlib from 'node:zlib';
import { Document, NodeIO } from '@gltf-transform/core';

const out = path.resolve(process.argv[2] ?? '../../tests/ZentaraSamples.Tracking.Tests/DataSets/Fixtures');
const io = new NodeIO();

/** A unit cube: 24 vertices (4 per face, each face its own normal) and 12 triangles. */
function cube(doc, buffer, colors) {
  const faces = [
    [[1, 0, 0], [0, 1, 0]], [[-1, 0, 0], [0, 1, 0]], [[0, 1, 0], [0, 0, 1]],
    [[0, -1, 0], [0, 0, 1]], [[0, 0, 1], [0, 1, 0]], [[0, 0, -1], [0, 1, 0]],
  ];
  const faceColors = [[1, 0, 0, 1], [0, 1, 0, 1], [0, 0, 1, 1], [1, 1, 0, 1], [0, 1, 1, 1], [1, 0, 1, 1]];
  const pos = [], nrm = [], col = [], idx = [];
  faces.forEach(([n, up], f) => {
    const right = [up[1] * n[2] - up[2] * n[1], up[2] * n[0] - up[0] * n[2], up[0] * n[1] - up[1] * n[0]];
    const base = pos.length / 3;
    for (const [s, t] of [[-1, -1], [1, -1], [1, 1], [-1, 1]]) {
      for (let k = 0; k < 3; k++) pos.push(0.5 * (n[k] + s * right[k] + t * up[k]));
      nrm.push(...n);
      col.push(...faceColors[f]);
    }
    // Counter-clockwise seen from outside, as glTF wants its fronts.
    idx.push(base, base + 1, base + 2, base, base + 2, base + 3);
  });
  const prim = doc.createPrimitive()
    .setAttribute('POSITION', doc.createAccessor().setType('VEC3').setArray(new Float32Array(pos)).setBuffer(buffer))
    .setAttribute('NORMAL', doc.createAccessor().setType('VEC3').setArray(new Float32Array(nrm)).setBuffer(buffer))
    .setIndices(doc.createAccessor().setType('SCALAR').setArray(new Uint16Array(idx)).setBuffer(buffer));
  if (colors) prim.setAttribute('COLOR_0', doc.createAccessor().setType('VEC4').setArray(new Float32Array(col)).setBuffer(buffer));
  return prim;
}

function material(doc, name, rgba = [1, 1, 1, 1]) {
  return doc.createMaterial(name).setBaseColorFactor(rgba);
}

/** A 2 × 2 RGBA PNG: red, green / blue, white (rows from the top). */
function checkerPng() {
  const crc = (buf) => {
    let c = ~0;
    for (const b of buf) {
      c ^= b;
      for (let k = 0; k < 8; k++) c = (c >>> 1) ^ (0xedb88320 & -(c & 1));
    }
    return ~c >>> 0;
  };
  const chunk = (type, data) => {
    const head = Buffer.alloc(8);
    head.writeUInt32BE(data.length, 0);
    head.write(type, 4, 'ascii');
    const tail = Buffer.alloc(4);
    tail.writeUInt32BE(crc(Buffer.concat([head.subarray(4), data])), 0);
    return Buffer.concat([head, data, tail]);
  };
  const ihdr = Buffer.alloc(13);
  ihdr.writeUInt32BE(2, 0);
  ihdr.writeUInt32BE(2, 4);
  ihdr.set([8, 6, 0, 0, 0], 8);
  const rows = Buffer.from([0, 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255, 255]);
  return Buffer.concat([
    Buffer.from([0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a]),
    chunk('IHDR', ihdr), chunk('IDAT', zlib.deflateSync(rows)), chunk('IEND', Buffer.alloc(0)),
  ]);
}

function unpackGlb(glb) {
  const view = Buffer.from(glb);
  const jsonLength = view.readUInt32LE(12);
  const json = JSON.parse(view.subarray(20, 20 + jsonLength).toString('utf8'));
  const binStart = 20 + jsonLength;
  const bin = binStart < view.length ? view.subarray(binStart + 8, binStart + 8 + view.readUInt32LE(binStart)) : Buffer.alloc(0);
  return { json, bin };
}

function packGlb(json, bin) {
  const pad = (buf, fill) => Buffer.concat([buf, Buffer.alloc((4 - (buf.length % 4)) % 4, fill)]);
  const jsonChunk = pad(Buffer.from(JSON.stringify(json), 'utf8'), 0x20);
  const binChunk = pad(Buffer.from(bin), 0);
  const header = (length, type) => {
    const h = Buffer.alloc(8);
    h.writeUInt32LE(length, 0);
    h.writeUInt32LE(type, 4);
    return h;
  };
  const parts = [header(jsonChunk.length, 0x4e4f534a), jsonChunk];
  if (binChunk.length > 0) parts.push(header(binChunk.length, 0x004e4942), binChunk);
  const body = Buffer.concat(parts);
  const head = Buffer.alloc(12);
  head.write('glTF', 0, 'ascii');
  head.writeUInt32LE(2, 4);
  head.writeUInt32LE(12 + body.length, 8);
  return Buffer.concat([head, body]);
}

async function writeGlb(name, doc, patch) {
  let glb = await io.writeBinary(doc);
  if (patch) {
    const { json, bin } = unpackGlb(glb);
    patch(json);
    glb = packGlb(json, bin);
  }
  fs.mkdirSync(path.dirname(path.join(out, name)), { recursive: true });
  fs.writeFileSync(path.join(out, name), glb);
}

/** Column-major 4 × 4 of translate · rotate(about Y, degrees) · scale, as glTF's `matrix`. */
function trs([tx, ty, tz], degrees, [sx, sy, sz]) {
  const a = (degrees * Math.PI) / 180, c = Math.cos(a), s = Math.sin(a);
  return [c * sx, 0, -s * sx, 0, 0, sy, 0, 0, s * sz, 0, c * sz, 0, tx, ty, tz, 1];
}

function toMatrix(json, name, matrix) {
  const node = json.nodes.find((n) => n.name === name);
  delete node.translation;
  delete node.rotation;
  delete node.scale;
  node.matrix = matrix;
}

// A frame placed by a matrix (translated, turned 90° about Y, scaled 2) holding a box placed by a
// matrix of its own (raised 1, flattened), and a box whose matrix shears (no pose can show that).
{
  const doc = new Document();
  const buffer = doc.createBuffer();
  const mesh = doc.createMesh('Box').addPrimitive(cube(doc, buffer).setMaterial(material(doc, 'Grey', [0.5, 0.5, 0.5, 1])));
  const box = doc.createNode('Box').setMesh(mesh);
  const frame = doc.createNode('Frame').addChild(box);
  const skewed = doc.createNode('Skewed').setMesh(mesh);
  doc.createScene('Scene').addChild(frame).addChild(skewed);
  await writeGlb('matrix-box.glb', doc, (json) => {
    toMatrix(json, 'Frame', trs([1, 2, 3], 90, [2, 2, 2]));
    toMatrix(json, 'Box', trs([0, 1, 0], 0, [1, 0.5, 0.25]));
    toMatrix(json, 'Skewed', [1, 0, 0, 0, 0.5, 1, 0, 0, 0, 0, 1, 0, 0, 0, 5, 1]);
  });
}

// One box coloured per face by COLOR_0 (floats), and a square coloured per corner by COLOR_0 as
// normalized bytes without alpha, both under a white material.
{
  const doc = new Document();
  const buffer = doc.createBuffer();
  const white = material(doc, 'White');
  const square = doc.createPrimitive()
    .setAttribute('POSITION', doc.createAccessor().setType('VEC3').setArray(new Float32Array([0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0])).setBuffer(buffer))
    .setAttribute('COLOR_0', doc.createAccessor().setType('VEC3').setNormalized(true)
      .setArray(new Uint8Array([255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255])).setBuffer(buffer))
    .setIndices(doc.createAccessor().setType('SCALAR').setArray(new Uint16Array([0, 1, 2, 0, 2, 3])).setBuffer(buffer))
    .setMaterial(white);
  doc.createScene('Scene')
    .addChild(doc.createNode('ColouredBox').setMesh(doc.createMesh('ColouredBox').addPrimitive(cube(doc, buffer, true).setMaterial(white))))
    .addChild(doc.createNode('ColouredSquare').setMesh(doc.createMesh('ColouredSquare').addPrimitive(square)).setTranslation([2, 0, 0]));
  await writeGlb('vertex-colors.glb', doc);
}

// One box mesh used by 100 nodes in a 10 × 10 grid.
{
  const doc = new Document();
  const buffer = doc.createBuffer();
  const mesh = doc.createMesh('Crate').addPrimitive(cube(doc, buffer).setMaterial(material(doc, 'Wood', [0.6, 0.4, 0.2, 1])));
  const stack = doc.createNode('Stack');
  for (let i = 0; i < 100; i++) stack.addChild(doc.createNode(`Crate ${i}`).setMesh(mesh).setTranslation([(i % 10) * 1.5, 0, Math.floor(i / 10) * 1.5]));
  doc.createScene('Scene').addChild(stack);
  await writeGlb('shared-mesh.glb', doc);
}

// One mesh of 8000 vertices (a strip of triangles, unindexed) used by 2100 nodes: 16.8 million
// vertices once every use is counted, though the file holds 8000.
{
  const doc = new Document();
  const buffer = doc.createBuffer();
  const positions = new Float32Array(8000 * 3);
  for (let v = 0; v < 8000; v++) {
    const corner = v % 3, tri = Math.floor(v / 3);
    positions[v * 3] = (tri % 40) * 0.1 + (corner === 1 ? 0.1 : 0);
    positions[v * 3 + 1] = corner === 2 ? 0.1 : 0;
    positions[v * 3 + 2] = Math.floor(tri / 40) * 0.1;
  }
  // 8000 is not a multiple of 3: the last two vertices are a spare pair, which the format allows
  // only with indices; so index the whole strip.
  const indices = new Uint16Array(7998);
  for (let i = 0; i < indices.length; i++) indices[i] = i;
  const mesh = doc.createMesh('Strip').addPrimitive(doc.createPrimitive()
    .setAttribute('POSITION', doc.createAccessor().setType('VEC3').setArray(positions).setBuffer(buffer))
    .setIndices(doc.createAccessor().setType('SCALAR').setArray(indices).setBuffer(buffer)));
  const scene = doc.createScene('Scene');
  for (let i = 0; i < 2100; i++) scene.addChild(doc.createNode().setMesh(mesh).setTranslation([0, i * 0.01, 0]));
  await writeGlb('instanced-too-far.glb', doc);
}

// A box whose texture coordinates lie in a buffer file beside the .glb and whose texture is an
// image file beside it; and a second .glb in a folder below that names the same two files by
// "../", outside its own folder.
{
  const png = checkerPng();
  const make = (bufferUri, imageUri) => {
    const doc = new Document();
    const main = doc.createBuffer('main');
    const side = doc.createBuffer('uv').setURI(bufferUri);
    const prim = doc.createPrimitive()
      .setAttribute('POSITION', doc.createAccessor().setType('VEC3').setArray(new Float32Array([0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0])).setBuffer(main))
      .setAttribute('TEXCOORD_0', doc.createAccessor().setType('VEC2').setArray(new Float32Array([0, 1, 1, 1, 1, 0, 0, 0])).setBuffer(side))
      .setIndices(doc.createAccessor().setType('SCALAR').setArray(new Uint16Array([0, 1, 2, 0, 2, 3])).setBuffer(main))
      .setMaterial(doc.createMaterial('Checker').setBaseColorTexture(doc.createTexture('checker').setImage(png).setMimeType('image/png').setURI(imageUri)));
    doc.createScene('Scene').addChild(doc.createNode('Poster').setMesh(doc.createMesh('Poster').addPrimitive(prim)));
    return doc;
  };
  const write = async (name, doc) => {
    const { json, resources } = await io.writeJSON(doc, { format: 'gltf' });
    // The first buffer becomes the .glb's own chunk; the others keep their uris.
    const bin = resources[json.buffers[0].uri];
    delete json.buffers[0].uri;
    fs.mkdirSync(path.dirname(path.join(out, name)), { recursive: true });
    fs.writeFileSync(path.join(out, name), packGlb(json, bin));
    return { json, resources };
  };
  const { json, resources } = await write('external/beside.glb', make('beside-uv.bin', 'checker.png'));
  fs.writeFileSync(path.join(out, 'external/beside-uv.bin'), resources[json.buffers[1].uri]);
  fs.writeFileSync(path.join(out, 'external/checker.png'), png);
  await write('external/inner/outside.glb', make('../beside-uv.bin', '../checker.png'));
}

// A chain of 70 nodes, each the child of the one before, with a box at depth 10 and at depth 69.
{
  const doc = new Document();
  const buffer = doc.createBuffer();
  const mesh = doc.createMesh('Box').addPrimitive(cube(doc, buffer));
  const scene = doc.createScene('Scene');
  let parent = null;
  for (let depth = 0; depth < 70; depth++) {
    const node = doc.createNode(`Level ${depth}`).setTranslation([0, 0.1, 0]);
    if (depth === 10 || depth === 69) node.setMesh(mesh);
    if (parent) parent.addChild(node);
    else scene.addChild(node);
    parent = node;
  }
  await writeGlb('deep-nodes.glb', doc);
}

// Two root nodes (one with a child) holding boxes, and no scenes at all.
{
  const doc = new Document();
  const buffer = doc.createBuffer();
  const mesh = doc.createMesh('Box').addPrimitive(cube(doc, buffer));
  const left = doc.createNode('Left').setMesh(mesh).setTranslation([-1, 0, 0]).addChild(doc.createNode('Lid').setMesh(mesh).setTranslation([0, 1, 0]));
  const right = doc.createNode('Right').setMesh(mesh).setTranslation([1, 0, 0]);
  doc.createScene('Scene').addChild(left).addChild(right);
  await writeGlb('no-scenes.glb', doc, (json) => {
    delete json.scene;
    delete json.scenes;
  });
}

// A square with one morph target (its top edge raised 1) whose default weight is 0.5, and a
// second node sharing the mesh that sets its own weight, 1.
{
  const doc = new Document();
  const buffer = doc.createBuffer();
  const target = doc.createPrimitiveTarget('Raise')
    .setAttribute('POSITION', doc.createAccessor().setType('VEC3').setArray(new Float32Array([0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0])).setBuffer(buffer));
  const prim = doc.createPrimitive()
    .setAttribute('POSITION', doc.createAccessor().setType('VEC3').setArray(new Float32Array([0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0])).setBuffer(buffer))
    .setIndices(doc.createAccessor().setType('SCALAR').setArray(new Uint16Array([0, 1, 2, 0, 2, 3])).setBuffer(buffer))
    .addTarget(target);
  const mesh = doc.createMesh('Flag').addPrimitive(prim).setWeights([0.5]);
  doc.createScene('Scene')
    .addChild(doc.createNode('Flag').setMesh(mesh))
    .addChild(doc.createNode('Raised flag').setMesh(mesh).setWeights([1]).setTranslation([3, 0, 0]));
  await writeGlb('morph-weights.glb', doc);
}
